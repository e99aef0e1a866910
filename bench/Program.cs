/*
 * Hands the remaining arguments to one of four tools when the first argument names it, returning
 * that tool's result; other arguments go whole to BenchmarkDotNet's switcher, and the result is 0.
 */
using BenchmarkDotNet.Running;

namespace Durnavell.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["long-play", .. var rest])
            return Tools.LongPlay.Run(rest);
        if (args is ["launch", .. var rounds])
            return Tools.Launch.Run(rounds);
        if (args is ["launch-bare", .. var size])
            return Tools.BareWindow.Run(size);
        if (args is ["frame-census", .. var census])
            return Tools.FrameCensus.Run(census);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
