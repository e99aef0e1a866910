
namespace Durnavell.Debug.Cards;

/// <summary>On the test card: each click of its button switches to the next language that has a table.</summary>
public sealed class LanguageCycle : Behaviour
{
    /// <summary>The button on this object when not set.</summary>
    public GUIButton? button;

    protected override void OnEnable()
    {
        button ??= GetComponent<GUIButton>();
        if (button != null)
            button.OnClick += Click;
    }

    protected override void OnDisable()
    {
        if (button != null)
            button.OnClick -= Click;
    }

    static void Click(PointerEventData eventData)
    {
        if (!LocaleGlobal.Support(out var languages) || languages!.Count == 0)
            return;
        var index = 0;
        for (var i = 0; i < languages.Count; i++)
        {
            if (languages[i] == LocaleGlobal.Language)
                index = i + 1;
        }
        LocaleGlobal.Change(languages[index % languages.Count]);
    }
}
