/*
 * Starts the game twice on one data folder, deletes the preferences in between, and expects the
 * guest uid printed at login to stay the same and to match the stored device-id file.
 */
using System.Text.RegularExpressions;

namespace Durnavell.Smoke;

/// <summary>The guest identity of the built program over restarts against one data folder.</summary>
public sealed partial class DeviceIdentityTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("durnavell-device-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [GeneratedRegex(@"\[ProfileManager\]:Standalone silent prepare (\S+)")]
    private static partial Regex GuestLogin();

    string LoginUid()
    {
        var result = GameProcess.Run(false, TimeSpan.FromMinutes(1), "--batchmode", "--frames", "60", "--data", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        // The capture stops at the first whitespace, so it holds the uid alone; only the first
        // login line of the run is read.
        var login = GuestLogin().Match(result.Output);
        Assert.True(login.Success, result.Output);
        return login.Groups[1].Value;
    }

    [Fact]
    public void Two_starts_log_in_the_same_guest_also_after_the_preferences_are_wiped()
    {
        var first = LoginUid();
        File.Delete(Path.Combine(data, "prefs.json"));
        var second = LoginUid();

        Assert.Equal(first, second);
        // Compares the whole file, so even a trailing newline in it would fail.
        Assert.Equal(first, File.ReadAllText(Path.Combine(data, "device-id")));
    }
}
