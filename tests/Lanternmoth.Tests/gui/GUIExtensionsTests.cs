/*
 * Tests GuiSetActive, which raises a layout flag and a mask flag on the UI toolkit around the
 * switch of an element, and ToolkitFlag.Find, which looks those flags up by property name.
 * JournalToolkit's setters write to the same Journal as the enable and disable handlers of
 * Element, so one list shows how the holds and the switch nest. The marks are static: the
 * constructor redirects them to JournalToolkit and Dispose puts the saved lookups back.
 */
using System.Reflection;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Logging;
using Platform.Objects;
using Platform.Ui;
using Platform.Ui.Layout;

namespace Lanternmoth.Tests.Gui;

public sealed class GUIExtensionsTests : EngineTest, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so both fields hold the lookups as they
    /// were before PointAt replaced them.
    /// </summary>
    readonly Func<PropertyInfo?> layoutBefore = LayoutRebuilderExtension.LayoutRebuilderMark.InitializeValue;
    readonly Func<PropertyInfo?> maskBefore = MaskUtilitiesExtension.MaskUtilitiesMark.InitializeValue;

    public GUIExtensionsTests()
    {
        Journal.Clear();
        PointAt(typeof(JournalToolkit));
    }

    public void Dispose()
    {
        LayoutRebuilderExtension.LayoutRebuilderMark.InitializeValue = layoutBefore;
        MaskUtilitiesExtension.MaskUtilitiesMark.InitializeValue = maskBefore;
    }

    /// <summary>A toolkit whose two flags write each change to the journal.</summary>
    public static class JournalToolkit
    {
        static bool mark;
        static bool notify;

        public static bool DisableMark
        {
            get => mark;
            set
            {
                mark = value;
                Journal.Add("layout " + value);
            }
        }

        public static bool DisableNotify
        {
            get => notify;
            set
            {
                notify = value;
                Journal.Add("mask " + value);
            }
        }
    }

    /// <summary>A toolkit without the flags.</summary>
    public static class BareToolkit
    {
        /// <summary>
        /// The name matches, but the type is int and there is no setter, so Find must return null
        /// although a property of that name exists. DisableNotify is absent altogether.
        /// </summary>
        public static int DisableMark => 0;
    }

    public sealed class Element : GUIBehaviour
    {
        public Element? enableChild;

        protected override void OnEnable()
        {
            Journal.Add("enable " + Name);
            // Runs while the outer GuiSetActive still holds the flags, which makes this the nested
            // call; with enableChild null the extension does nothing.
            enableChild.GuiSetActive(true);
        }

        protected override void OnDisable() => Journal.Add("disable " + Name);
    }

    sealed class MaskCounter : Behaviour, IMaskable
    {
        public int count;

        public void RecalculateMasking() => count++;
    }

    /// <summary>
    /// Looks both properties up once, here, and lets the marks return that result, so a missing
    /// flag warns at this call. The second type is needed only when the two flags sit on different
    /// classes.
    /// </summary>
    static void PointAt(Type toolkit, Type? maskToolkit = null)
    {
        var layout = ToolkitFlag.Find(toolkit, "DisableMark", "LayoutRebuilderMark");
        var mask = ToolkitFlag.Find(maskToolkit ?? toolkit, "DisableNotify", "MaskUtilitiesMark");
        LayoutRebuilderExtension.LayoutRebuilderMark.InitializeValue = () => layout;
        MaskUtilitiesExtension.MaskUtilitiesMark.InitializeValue = () => mask;
    }

    static Element NewElement(string name, bool active, Transform? parent = null)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        if (parent != null)
            o.Transform.SetParent(parent, false);
        // Set before the Element is added, so for an inactive object OnEnable first runs when the
        // test switches it on.
        o.SetActive(active);
        return o.AddComponent<Element>();
    }

    [Fact]
    public void Switching_runs_inside_the_layout_hold_then_the_mask_hold()
    {
        var element = NewElement("Window", active: false);
        Journal.Clear();

        element.GuiSetActive(true);
        element.GuiSetActive(false);

        Assert.Equal(
            [
                "layout True", "mask True", "enable Window", "mask False", "layout False",
                "layout True", "mask True", "disable Window", "mask False", "layout False",
            ],
            Journal);
    }

    [Fact]
    public void A_switch_from_an_enable_handler_raises_the_flags_once_for_the_outer_call()
    {
        var window = NewElement("Window", active: false);
        var bar = NewElement("Bar", active: false, window.Transform);
        window.enableChild = bar;
        Journal.Clear();

        window.GuiSetActive(true);

        // Bar's own switch adds no flag lines: the single pair opens before Window is enabled and
        // closes after Bar is.
        Assert.Equal(["layout True", "mask True", "enable Window", "enable Bar", "mask False", "layout False"], Journal);
        Assert.True(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_already_active_element_raises_the_flags_but_is_not_touched()
    {
        var element = NewElement("Window", active: true);
        Journal.Clear();

        element.RectTransform.GuiSetActive(true);

        // The flags rise and fall with no enable line between them; the call also goes through the
        // transform this time, not the behaviour.
        Assert.Equal(["layout True", "mask True", "mask False", "layout False"], Journal);
    }

    [Fact]
    public void A_dead_element_touches_no_flag()
    {
        var element = NewElement("Window", active: false);
        // Fetched while the element is alive, so that the call on a transform can be tried on a
        // dead object too.
        var rect = element.RectTransform;
        SceneObject.Destroy(element.SceneObject);
        Engine.Step(0f);
        Journal.Clear();

        element.GuiSetActive(true);
        rect.GuiSetActive(true);
        ((GUIBehaviour?)null).GuiSetActive(true);

        Assert.Empty(Journal);
    }

    [Theory]
    [InlineData("DisableMark", "LayoutRebuilderMark")]
    [InlineData("DisableNotify", "MaskUtilitiesMark")]
    public void A_missing_flag_costs_one_warning_from_its_mark(string property, string sender)
    {
        using var modes = DebugInfo.Override(batch: false, debug: true);
        using var log = new EngineLogCapture();

        Assert.Null(ToolkitFlag.Find(typeof(BareToolkit), property, sender));
        // This lookup succeeds and must stay silent, so the log below holds just the line from the
        // failed one.
        Assert.NotNull(ToolkitFlag.Find(typeof(JournalToolkit), property, sender));

        Assert.Equal([(LogLevel.Warning, "[" + sender + "]:Extension missed <" + property + ">")], log.Lines.Select(l => (l.level, l.text)));
    }

    [Fact]
    public void Without_the_flags_elements_switch_directly()
    {
        PointAt(typeof(BareToolkit));
        var element = NewElement("Window", active: false);
        Journal.Clear();

        element.GuiSetActive(true);

        Assert.Equal(["enable Window"], Journal);
        Assert.True(element.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_toolkits_own_flags_are_found_and_its_held_mask_work_replays_once_after_the_switch()
    {
        PointAt(typeof(LayoutRebuilder), typeof(MaskUtilities));
        var window = NewElement("Window", active: false);
        var counter = new SceneObject("Child").AddComponent<MaskCounter>();
        counter.Transform.SetParent(window.Transform, false);
        var seen = new List<int>();
        // The window is inactive, so notify is set before OnEnable can call it. The handler then
        // runs inside the hold and asks twice for a mask update; the counter still reads 0 there
        // and 1 after the switch, so the two requests end in one replay.
        window.SceneObject.AddComponent<Notifier>().notify = () =>
        {
            Assert.True(LayoutRebuilder.DisableMark);
            MaskUtilities.NotifyStencilStateChanged(window);
            MaskUtilities.NotifyStencilStateChanged(window);
            seen.Add(counter.count);
        };

        window.GuiSetActive(true);

        Assert.Equal([0], seen);
        Assert.Equal(1, counter.count);
        Assert.False(LayoutRebuilder.DisableMark);
        Assert.False(MaskUtilities.DisableNotify);
    }

    public sealed class Notifier : Behaviour
    {
        public Action? notify;

        protected override void OnEnable() => notify?.Invoke();
    }
}
