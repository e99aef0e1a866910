using System.Diagnostics.CodeAnalysis;

namespace Lanternmoth.Engine;

/// <summary>
/// A colourizer that looks its states up in assets. Requests wait for the post-update phase, where the last one
/// of the frame is applied, and only while enabled: a disabled applier keeps its request until it is enabled.
/// </summary>
public abstract class GUIColorizeBehaviour : GUIColorizeAbstract
{
    public ColorizeIdentity? colorizeStateOnAwake = Default;
    /// <summary>Later assets override earlier ones.</summary>
    public List<ColorizeAbstract> settings = [];

    // The request waiting for the post-update phase, kept as a value so that a request allocates nothing.
    bool pending;
    ColorizeIdentity? pendingState;

    public override void UpdateState(ColorizeIdentity? state) => (pending, pendingState) = (true, state);

    /// <summary>
    /// The record of kind T for the state from the last asset that has one, with true. Without one: none, and true
    /// when some asset holds records of kind T (so the default is restored), false when none does.
    /// </summary>
    public bool TrySettingsState<T>(ColorizeIdentity? state, [MaybeNull] out T setting) where T : class, ColorizeAbstract.IColorizeState
    {
        setting = null;
        var holds = false;
        for (var i = settings.Count - 1; i >= 0; i--)
        {
            var asset = settings[i];
            if (asset == null || !asset.TryState<T>(state, out var record))
                continue;
            holds = true;
            if (record != null)
            {
                setting = record;
                return true;
            }
        }
        return holds;
    }

    protected override void Awake()
    {
        if (!pending)
            UpdateState(colorizeStateOnAwake);
    }

    // Made once, so switching on and off allocates no handler.
    Action? postUpdateHandler;

    protected override void OnEnable() => GUILauncher.OnPostUpdate += postUpdateHandler ??= PostUpdate;

    protected override void OnDisable() => GUILauncher.OnPostUpdate -= postUpdateHandler;

    void PostUpdate()
    {
        if (!pending)
            return;
        // Cleared first, so a request made while this one applies is kept for the next phase.
        var state = pendingState;
        (pending, pendingState) = (false, null);
        base.UpdateState(state);
    }
}
