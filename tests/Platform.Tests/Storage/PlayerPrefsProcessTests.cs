using System.Diagnostics;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>The store across processes: a restart keeps it, and a writer killed mid-save never leaves a broken file.</summary>
public sealed class PlayerPrefsProcessTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_saved_by_one_process_are_read_by_the_next()
    {
        Assert.Equal("", Run("set", folder.Path, "name=Ada", "city=Zürich").Trim());

        var output = Run("get", folder.Path, "name", "city", "missing");

        Assert.Equal(["Ada", "Zürich", "<absent>"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_writer_killed_during_saves_leaves_the_old_or_the_new_contents()
    {
        for (var round = 0; round < 5; round++)
        {
            using var writer = Start("loop", folder.Path);
            var confirmed = 0;
            // Wait for a few saves so the kill lands in the middle of the loop, at a different point each round.
            while (confirmed < 3 + round * 4 && writer.StandardOutput.ReadLine() is { } line)
                confirmed = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            Thread.Sleep(round * 5);
            writer.Kill();
            writer.WaitForExit();

            PlayerPrefs.Reload();
            var generation = PlayerPrefs.GetInt("generation", -1);
            Assert.InRange(generation, confirmed, int.MaxValue);
            Assert.Equal(Generation.Payload(generation), PlayerPrefs.GetString("payload"));
            Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        }
    }

    internal static string Run(params string[] args) => RunWith([], args);

    /// <summary>Runs the child with the given environment variables set on top of this process's.</summary>
    internal static string RunWith((string Name, string Value)[] environment, params string[] args)
    {
        using var process = Start(environment, args);
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));
        Assert.Equal(0, process.ExitCode);
        return output.Replace("\r\n", "\n");
    }

    static Process Start(params string[] args) => Start([], args);

    static Process Start((string Name, string Value)[] environment, string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        start.ArgumentList.Add(typeof(Generation).Assembly.Location);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }
}
