
namespace Durnavell.Debug.Cards;

/// <summary>
/// Fills the test card's list one row per frame each time the card shows, and snaps row 20 to the top when its
/// Snap button is clicked.
/// </summary>
public sealed class ToolkitCardList : Behaviour
{
    public GUIScroll? scroll;
    public GUIButton? snap;

    InterfacePalette? palette;
    Action<int, ToolkitCardRow?>? fill;

    protected override void Awake()
    {
        palette = InterfacePalette.Load();
        fill = Fill;
    }

    protected override void OnEnable()
    {
        if (snap != null)
            snap.OnClick += Snap;
        scroll?.ShowCoroutine(ToolkitTestCard.ListRows, fill, null);
    }

    protected override void OnDisable()
    {
        if (snap != null)
            snap.OnClick -= Snap;
    }

    void Fill(int index, ToolkitCardRow? row) => row?.Setup(index, ToolkitTestCard.ListRowColor(palette!, index));

    void Snap(PointerEventData e) => scroll?.SnapItem<ToolkitCardRow>(ToolkitTestCard.SnapRow - 1, 0, null);
}
