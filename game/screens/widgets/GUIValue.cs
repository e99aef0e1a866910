
/// <summary>Writes its values into a text once, in the first post-update pass in which it is active and enabled.</summary>
public class GUIValue : GUIBehaviour
{
    const string Separator = " + ";

    /// <summary>The text to write; empty means the text on this object.</summary>
    public GUIText? text;

    [NonSerialized] readonly List<string?> values = [];
    [NonSerialized] Action? assignCallback;
    [NonSerialized] GUIText? cachedText;

    public GUIText? Text
    {
        get
        {
            if (!cachedText.IsAlive())
                cachedText = text.IsAlive() ? text : GetComponent<GUIText>();
            return cachedText;
        }
    }

    public void Set(string? value)
    {
        values.Clear();
        values.Add(value);
        assignCallback = Assign;
    }

    public void Set(string? format, params object?[]? args) => Set(format.ExtFormat(args));

    // Made once, so switching on and off allocates no handler.
    Action? postUpdateHandler;

    protected override void OnEnable() => GUILauncher.OnPostUpdate += postUpdateHandler ??= PostUpdate;

    protected override void OnDisable() => GUILauncher.OnPostUpdate -= postUpdateHandler;

    void PostUpdate() => assignCallback?.Invoke();

    void Assign()
    {
        // Kept pending until the value can be seen.
        if (!IsActiveAndEnabled || Text is not { } target)
            return;
        target.Text = string.Join(Separator, values.Select(static value => value ?? string.Empty));
        assignCallback = null;
    }
}
