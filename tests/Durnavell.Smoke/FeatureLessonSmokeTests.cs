namespace Durnavell.Smoke;

/// <summary>The upgrades lesson, once passed, stays passed.</summary>
public sealed class FeatureLessonSmokeTests : IDisposable
{
    readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_passed_upgrades_lesson_does_not_run_again_in_the_lobby_or_the_level()
    {
        var profile = SeededPlayer.Decode(SeededPlayer.Profile(5));
        profile.Segment<ProfileStatistics>()!.TutorialFeature = "upgrade";
        SeededPlayer.Write(Path.Combine(run.Folder, "data"), profile.ToRaw());

        // Welcomed in the lobby, then in the level: each welcome starts the tutorial for the player.
        var result = run.Run("timeout 20s\n" + SeededPlayer.EnterLevel + "\n+ pause 1\n+ quit\n", window: false, "--debug");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.Contains("[GUIScreenGame]:OnDidShow", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(":PassFeature:", result.Output, StringComparison.Ordinal);
    }
}
