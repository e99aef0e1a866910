using BenchmarkDotNet.Running;

namespace Durnavell.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["long-play", .. var rest])
            return Tools.LongPlay.Run(rest);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
