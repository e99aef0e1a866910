/*
 * Supplies the pointer tests with an event system, a raycaster, scripted input and targets that
 * record what they are told. A test places objects with Target, runs a script with Play, and then
 * reads the journal or, through Records, the event records themselves. The recorders form a small
 * family, one class per group of reports, and all pass through Recorder.Note. The store of records
 * is static, so the constructor empties it before each test.
 */
using System.Numerics;
using Platform.Input;
using Platform.Objects;
using Platform.Tests.Support;
using Platform.Ui;

namespace Platform.Tests.Ui.Events;

/// <summary>An interface at 1080 x 1920 with an event system and a raycaster, driven by scripted pointers.</summary>
public abstract class PointerTest : UiTest
{
    protected PointerTest()
    {
        var host = new SceneObject("Event System");
        Events = host.AddComponent<EventSystem>();
        Raycaster = host.AddComponent<InterfaceRaycaster>();
        // Records left by an earlier test would otherwise stay in the static store and keep its
        // objects alive.
        Recorder.Seen.Clear();
    }

    protected EventSystem Events { get; }

    protected InterfaceRaycaster Raycaster { get; }

    /// <summary>A point of the canvas (from its centre) in screen pixels.</summary>
    protected static Vector2 At(float x, float y) => new(540f + x, 960f + y);

    /// <summary>Runs <paramref name="script"/> from the next frame for <paramref name="frames"/> frames.</summary>
    protected void Play(string script, int frames)
    {
        // Frame 1 of a script means the next frame to run. With FrameCount at 10, first is 11 and
        // a line "2 move ..." becomes "12 move ...". A line that does not start with a number is
        // passed on unchanged.
        var first = Engine.FrameCount + 1;
        var shifted = string.Join('\n', script.Split('\n').Select(line =>
        {
            var words = line.Trim().Split(' ', 2);
            return words.Length == 2 && int.TryParse(words[0], out var f) ? $"{f + first - 1} {words[1]}" : line;
        }));
        // This replaces the previous script, so lines it had not reached are dropped. A pointer
        // that is down stays down, which lets a test press in one call and lift in the next.
        Engine.Script = InputScript.Parse(shifted);
        Frames(frames);
    }

    /// <summary>A raycast-target image named <paramref name="name"/> with recorders of the reports in <paramref name="handlers"/>.</summary>
    protected RectTransform Target(string name, Transform? parent = null, Vector2? position = null, Vector2? size = null, Kinds handlers = Kinds.All)
    {
        var image = Element<Image>(name, parent, position, size);
        var owner = image.SceneObject;
        // Each flag adds its own component, because an object takes part in a report by having a
        // handler for it. With None the image can still be hit, but reports go past it to an
        // ancestor.
        if ((handlers & Kinds.Press) != 0)
            owner.AddComponent<PressRecorder>();
        if ((handlers & Kinds.Click) != 0)
            owner.AddComponent<ClickRecorder>();
        if ((handlers & Kinds.Drag) != 0)
            owner.AddComponent<DragRecorder>();
        if ((handlers & Kinds.Hover) != 0)
            owner.AddComponent<HoverRecorder>();
        return image.RectTransform;
    }

    /// <summary>Every record the recorders on <paramref name="target"/> were handed, in order.</summary>
    protected static List<PointerEventData> Records(Transform target) => Recorder.Seen[target.SceneObject];
}

/// <summary>
/// Values are separate bits, so they can be joined with | and tested with &amp; in Target.
/// </summary>
[Flags]
public enum Kinds
{
    None = 0,
    Press = 1,
    Click = 2,
    Drag = 4,
    Hover = 8,
    All = Press | Click | Drag | Hover,
}

/// <summary>Writes each pointer report it handles as "Name.Report" to the journal.</summary>
public abstract class Recorder : Behaviour
{
    /// <summary>
    /// Keyed by the object rather than the recorder, so several recorders on one object share a
    /// list in order of arrival. An object that has noted nothing has no entry, and looking it up
    /// with Records throws.
    /// </summary>
    public static readonly Dictionary<SceneObject, List<PointerEventData>> Seen = [];

    /// <summary>
    /// Stores the record itself, not a copy, so that tests can compare identity, and creates the
    /// list on the first report.
    /// </summary>
    protected void Note(string report, PointerEventData e)
    {
        if (!Seen.TryGetValue(SceneObject, out var list))
            Seen[SceneObject] = list = [];
        list.Add(e);
        Journal.Add($"{Name}.{report}");
    }
}

public class PressRecorder : Recorder, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Virtual so that a subclass can act on the press after it has been noted.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData eventData) => Note("Down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Note("Up", eventData);
}

public sealed class ClickRecorder : Recorder, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => Note("Click", eventData);
}

public sealed class DragRecorder : Recorder, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnInitializePotentialDrag(PointerEventData eventData) => Note("Potential", eventData);

    public void OnBeginDrag(PointerEventData eventData) => Note("Begin", eventData);

    public void OnDrag(PointerEventData eventData) => Note("Drag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Note("End", eventData);
}

/// <summary>
/// Also takes scroll reports, so Kinds.Hover makes an object a target for the wheel.
/// </summary>
public sealed class HoverRecorder : Recorder, IPointerEnterHandler, IPointerExitHandler, IScrollHandler
{
    public void OnPointerEnter(PointerEventData eventData) => Note("Enter", eventData);

    public void OnPointerExit(PointerEventData eventData) => Note("Exit", eventData);

    public void OnScroll(PointerEventData eventData) => Note("Scroll", eventData);
}
