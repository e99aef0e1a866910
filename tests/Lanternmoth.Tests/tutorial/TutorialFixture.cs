/*
 * Builds the small tutorial layer that tests run against and records what its blocks do. The
 * TutorialLayerTest constructor swaps in the RecordingBlock factory, sets the global settings and
 * only then wakes the layer, since the layer makes its blocks while waking. A test then hands
 * sheet text to Rows, starts a tutorial and reads Journal for the steps reached and Lines for the
 * messages logged. "Hold" parks the sequence so a test can look at the state half way, and Release
 * lets it run on.
 */
using TutorialEngine = Lanternmoth.Engine.Tutorial;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Assets;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Tests.Tutorial;

/// <summary>A block whose actions journal their calls; "Hold" waits in its one slot until <see cref="Release"/>.</summary>
sealed class RecordingBlock(List<string> journal) : TutorialBlock
{
    /// <summary>
    /// The step parked by "Hold", or null when none is; attaching or detaching the block empties
    /// it.
    /// </summary>
    TutorialEngine.ITutorialStep? slot;

    public static Func<TutorialEngine.ITutorialLayer, TutorialBlock> Factory(List<string> journal) => layer =>
    {
        var block = new RecordingBlock(journal);
        // Attaching here means each block made by the factory journals "attach" once before a step
        // runs.
        block.Layer(layer);
        return block;
    };

    public TutorialEngine.ITutorialLayer? Attached => layer;

    public override void Layer(TutorialEngine.ITutorialLayer? layer)
    {
        // Dropped on detach too, so a later Release can't continue a step of the layer that was
        // left.
        slot = null;
        journal.Add(layer == null ? "detach" : "attach");
        base.Layer(layer);
    }

    public override void Actions(IDictionary<string, Action<TutorialEngine.ITutorialStep>> actions)
    {
        actions.Add("Done", step =>
        {
            journal.Add("Done " + step.Step);
            Next(step);
        });
        actions.Add("Hold", step =>
        {
            journal.Add("Hold " + step.Step);
            Wait(step);
            slot = step;
        });
        actions.Add("Skip", Skip);
        actions.Add("Jump", step => Warp(step, int.Parse(step["to"], System.Globalization.CultureInfo.InvariantCulture)));
        actions.Add("Pass", step =>
        {
            if (layer!.TryProfile(out var values))
                values!.TutorialPass = true;
            Next(step);
        });
    }

    public void Release()
    {
        if (slot is not { } step)
            return;
        // Emptied before Next, because Next can run straight into another "Hold" that fills the
        // slot again; clearing afterwards would lose that step.
        slot = null;
        Next(step);
    }

    public void RunNext(TutorialEngine.ITutorialStep step) => Next(step);

    public void RunSkip(TutorialEngine.ITutorialStep step) => Skip(step);

    public void RunWarp(TutorialEngine.ITutorialStep step) => Warp(step, 1);

    public void RunWait(TutorialEngine.ITutorialStep step) => Wait(step);
}

/// <summary>A profile that carries its own tutorial values.</summary>
sealed class TutorialProfile : ProfileUser, TutorialEngine.ITutorialProfile
{
    public TutorialProfile() => Init("uid", "name", "1.0.0", ProfileUser.MinTimestamp + 60, string.Empty);

    public bool TutorialPass { get; set; }

    public string? TutorialCheckpoint { get; set; }

    public string? TutorialFeature { get; set; }
}

/// <summary>The tutorial layer with a shade, a skip button, one avatar and its bubble, over a settings registry.</summary>
public abstract class TutorialLayerTest : EngineTest, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the debug mode and the log capture
    /// are in force when the layer wakes.
    /// </summary>
    readonly IDisposable modes = DebugInfo.Override(batch: false, debug: true);
    readonly IDisposable blocks;
    private protected readonly EngineLogCapture log = new();
    protected readonly SheetGlobal registry = DataAsset.CreateInstance<SheetGlobal>();
    protected readonly TutorialSettings settings = DataAsset.CreateInstance<TutorialSettings>();
    protected readonly GUITutorialLayer layer;
    protected readonly GUIText bubbleText;

    protected TutorialLayerTest()
    {
        Journal.Clear();
        blocks = TutorialEngine.OverrideBlocks(RecordingBlock.Factory(Journal));
        registry.settings.Add(settings);
        SettingsManager.globalSettings = registry;
        var o = new SceneObject(nameof(GUITutorialLayer));
        o.AddComponent<RectTransform>();
        layer = o.AddComponent<GUITutorialLayer>();
        layer.background = Child("Shade").SceneObject.AddComponent<GUIButton>();
        layer.skipButton = Child("Skip").SceneObject.AddComponent<GUIButton>();
        layer.avatars = Child("Avatars");
        Child("Guide", layer.avatars);
        layer.bubbles = Child("Bubbles");
        // Woken without a key, so no language table is loaded for a text the tests only write.
        var text = Child("Text", Child("Guide", layer.bubbles)).SceneObject;
        // Kept inactive while the components are added, so localeOnAwake is already false when the
        // text wakes.
        text.SetActive(false);
        text.AddComponent<RichText>();
        bubbleText = text.AddComponent<GUIText>();
        bubbleText.localeOnAwake = false;
        text.SetActive(true);
        layer.AwakeLayer();
        layer.StartLayer();
        // Drops the "attach" entry written while waking, so a test starts with an empty journal.
        Journal.Clear();
    }

    /// <summary>
    /// Single throws unless the layer holds exactly one RecordingBlock, so a test that overrides
    /// the blocks must include its factory once.
    /// </summary>
    private protected RecordingBlock Block => layer.Blocks.OfType<RecordingBlock>().Single();

    protected RectTransform Child(string name, Transform? parent = null)
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent ?? layer.Transform, false);
        return rect;
    }

    /// <summary>
    /// Each argument must end its last row with a line break, because the closing marker is joined
    /// on directly: "1,Done\n" is fine, "1,Done" would run into the marker. An empty argument
    /// leaves an empty section.
    /// </summary>
    protected void Rows(string newbie, string feature = "", string gui = "") => settings.ImportSheet(
        "TUTORIAL\nTUTORIAL-NEWBIE\n" + newbie + "TUTORIAL-NEWBIE\nTUTORIAL-GUI\n" + gui + "TUTORIAL-GUI\nTUTORIAL-FEATURE\n" + feature
        + "TUTORIAL-FEATURE\nTUTORIAL\n");

    /// <summary>
    /// Keeps only the tutorial's own messages and cuts the two brackets and the character after
    /// them, hence the 3. What remains starts with the level, as in "Warning Skip sequence step
    /// &lt;&lt;1:".
    /// </summary>
    protected IEnumerable<string> Lines() => log.Lines
        .Where(line => line.text.StartsWith("[" + TutorialEngine.Sender + "]", StringComparison.Ordinal))
        .Select(line => line.level + " " + line.text[(TutorialEngine.Sender.Length + 3)..]);

    public virtual void Dispose()
    {
        // A test may have destroyed the layer itself, so it is destroyed here only if this very
        // instance is still registered. That happens before the overrides and the log capture end.
        if (GUILauncher.GUIAbstractLayer.Layers.TryGetValue(nameof(GUITutorialLayer), out var registered) && ReferenceEquals(registered, layer))
            layer.DestroyLayer();
        SettingsManager.globalSettings = null;
        blocks.Dispose();
        log.Dispose();
        modes.Dispose();
    }
}
