using System.Diagnostics;

namespace Durnavell.Smoke;

/// <summary>
/// One busy process per core until disposed, so a run meets a machine as loaded as a shared one. Each ends by itself
/// after <see cref="Longest"/>, should the test process die before it can stop them.
/// </summary>
internal sealed class CpuLoad : IDisposable
{
    public static readonly TimeSpan Longest = TimeSpan.FromMinutes(4);

    readonly List<Process> busy = [];

    public CpuLoad()
    {
        try
        {
            for (var i = 0; i < Environment.ProcessorCount; i++)
            {
                var start = new ProcessStartInfo("timeout") { UseShellExecute = false };
                foreach (var a in new[] { ((int)Longest.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture), "sh", "-c", "while :; do :; done" })
                    start.ArgumentList.Add(a);
                busy.Add(Process.Start(start)!);
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        foreach (var process in busy)
        {
            try
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            process.Dispose();
        }
        busy.Clear();
    }
}
