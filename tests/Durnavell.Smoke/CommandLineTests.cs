/*
 * Starts the built program in batch mode with bad script paths, bad script text, unusable data
 * folders and damaged stored records, and checks its exit code and output. Batch gives the short
 * runs their common arguments, and AssertRefused holds the rule for a refusal: the expected exit
 * code and a single line on the error stream. Files are made in a temporary folder that is deleted
 * after each test.
 */
namespace Durnavell.Smoke;

/// <summary>What the built program does with option values that name bad files, and with damaged stored data.</summary>
public sealed class CommandLineTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-options-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string DataFolder => Path.Combine(folder, "data");

    GameProcess.Result Batch(params string[] args) =>
        GameProcess.Run(false, TimeSpan.FromMinutes(1), ["--batchmode", "--frames", "5", .. args]);

    /// <summary>
    /// Code 2 is the default, used for paths that cannot be used; the script cases pass 4 where the
    /// file reads but a line in it is wrong.
    /// </summary>
    static void AssertRefused(GameProcess.Result result, string expected, int code = 2)
    {
        Assert.True(result.ExitCode == code, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
        Assert.DoesNotContain("Unhandled exception", result.Output + result.Error);
    }

    /// <summary>
    /// A null text leaves the file unwritten, so the path is missing. An empty name makes the
    /// script path the folder itself.
    /// </summary>
    [Theory]
    [InlineData("missing.txt", null, "cannot be read", 2)]
    [InlineData("", null, "is a folder", 2)]
    [InlineData("bad.txt", "5 tap 1 2\n10 wave 3\n", "line 2: unknown action", 4)]
    [InlineData("keys.txt", "# keys\n5 key Hyper\n", "line 2: unknown key \"Hyper\"", 4)]
    public void A_script_that_does_not_read_is_one_line_naming_it(string name, string? text, string expected, int code)
    {
        var script = Path.Combine(folder, name);
        if (text != null)
            File.WriteAllText(script, text);

        var result = Batch("--data", DataFolder, "--script", script);

        AssertRefused(result, expected, code);
        Assert.Contains(name.Length == 0 ? folder : script, result.Error);
    }

    [Theory]
    [InlineData("", "names no folder")]
    [InlineData("a-file", "is a file")]
    [InlineData("/proc", "cannot hold the game's data")]
    public void A_data_folder_that_cannot_hold_the_data_is_refused_with_exit_code_2(string data, string expected)
    {
        // Data is reassigned inside the call, so the program gets the full path of the file just
        // written; the other cases pass through unchanged.
        if (data == "a-file")
            File.WriteAllText(data = Path.Combine(folder, data), "in the way");

        AssertRefused(Batch("--data", data), expected);
    }

    [Fact]
    public void A_missing_data_folder_is_made()
    {
        // Two levels are missing, so the parent has to be made as well.
        var data = Path.Combine(folder, "new", "deeper");

        var result = Batch("--data", data);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.True(Directory.Exists(data));
        // No file matching the write check's name may stay behind in the new folder.
        Assert.Empty(Directory.GetFiles(data, ".write-check-*"));
    }

    [Fact]
    public void Stored_records_with_an_unpaired_surrogate_read_as_defaults_and_the_login_goes_on()
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, "prefs.json"), """
            {"ints": {}, "floats": {}, "strings": {
              "service.user.login": "{\"uid\":\"\\udc00\"}",
              "global.quality.preset": "{\"dpi\":\"\\udc00\"}"}}
            """);

        // Runs 120 frames instead of Batch's five because the login's log line is expected too.
        var result = GameProcess.Run(false, TimeSpan.FromMinutes(1), "--batchmode", "--frames", "120", "--data", DataFolder);

        var output = result.Output + result.Error;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{output}");
        Assert.DoesNotContain("Exception", output);
        Assert.Contains("Damaged record under \"service.user.login\"", output);
        Assert.Contains("Damaged record under \"global.quality.preset\"", output);
        Assert.Contains("[ServiceProfile]:Silent standalone normal", output);
    }
}
