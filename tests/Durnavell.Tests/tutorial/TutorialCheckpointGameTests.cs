/*
 * Runs the three pass actions of the checkpoint block on a live tutorial layer and checks what the
 * profile then saves. The layer is woken, the tutorial started for the profile and the block
 * attached before the actions run, since the layer is the block's way to the profile. Each action
 * must save its own value with the session number beside it.
 */
using Durnavell.Profile;
using Durnavell.Scenes;
using Lanternmoth.Engine;
using Platform.Loop;

namespace Durnavell.Tests.Tutorial;

public sealed class TutorialCheckpointGameTests : IDisposable
{
    /// <summary>
    /// Unix seconds. The session begins 500 later, so the checkpoint's saved timestamp must be
    /// 1700000500, not the time given to Init.
    /// </summary>
    const long Start = 1_700_000_000;

    readonly Engine engine = new();
    readonly GUITutorialLayer layer = TutorialLayerScene.Build();

    public TutorialCheckpointGameTests() => GameCurrencies.Register();

    public void Dispose()
    {
        // The layer goes first, while the engine it runs in still exists.
        layer.DestroyLayer();
        engine.Quit();
    }

    static TutorialSettings.Sequence Step(params string[] cells)
    {
        var step = new TutorialSettings.Sequence();
        step.TryParse(["1", .. cells], string.Empty);
        return step;
    }

    [Fact]
    public void The_pass_actions_save_the_game_values_with_the_session_and_its_start_beside_them()
    {
        var profile = new ProfileDurnavell();
        profile.Init("u1", "guest", "0.2.0", TimeSpan.FromSeconds(Start), 1);
        Assert.True(profile.TrySegment<ProfileStatistics>(out var statistics));
        // Must come before the actions: this first session is the 1 saved with each pass.
        statistics!.LaunchSession(DateUtils.DatetimeSinceUnix(Start + 500));
        layer.AwakeLayer();
        GUITutorialLayer.StartTutorial(profile);
        var block = new TutorialBlockCheckpoint();
        block.Layer(layer);
        var actions = new Dictionary<string, Action<Lanternmoth.Engine.Tutorial.ITutorialStep>>();
        block.Actions(actions);

        actions[TutorialBlockCheckpoint.NamePassCheckpoint](Step(TutorialBlockCheckpoint.NamePassCheckpoint, "checkpoint:board"));
        actions[TutorialBlockCheckpoint.NamePassFeature](Step(TutorialBlockCheckpoint.NamePassFeature, "feature:shop"));
        actions[TutorialBlockCheckpoint.NamePassIntroduction](Step(TutorialBlockCheckpoint.NamePassIntroduction));

        var raw = profile.ToRaw();
        foreach (var saved in new[]
        {
            "\"tutorialPass\":true", "\"tutorialCheckpoint\":\"board\"", "\"tutorialFeature\":\"shop\"",
            "\"tutorialPassSession\":1", "\"tutorialCheckpointSession\":1", "\"tutorialFeatureSession\":1",
            "\"tutorialCheckpointTimestamp\":" + (Start + 500),
        })
        {
            Assert.Contains(saved, raw, StringComparison.Ordinal);
        }
    }
}
