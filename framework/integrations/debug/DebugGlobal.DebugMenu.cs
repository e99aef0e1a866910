/*
 * Draws the debug menu as a modal GUI layer and gathers what it shows. Collect empties the lists
 * and passes this menu to CollectDebugMenu; entries arrive through DebugButton and DebugWindow,
 * which both end in Add. OnGUI then picks a screen from the selection: the groups when SelectGroup
 * is null, that group's elements when WindowAction is null, otherwise the window. A tap runs an
 * entry's action or changes the selection, so another screen appears on the next OnGUI. The
 * selection is kept by name, not position, because the lists are rebuilt between draws.
 */
using System.Globalization;
using System.Numerics;
using Platform.App;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui.Immediate;

namespace Lanternmoth.Engine;

public partial class DebugGlobal
{
    /// <summary>
    /// The open debug menu: each frame it collects every module's entries afresh, then draws the group list, one
    /// group's elements or one element's window over a black screen, with a back button above.
    /// </summary>
    public sealed class DebugMenu : Behaviour, IDebugMenu, IGuiLayer
    {
        /// <summary>The id of the element window.</summary>
        public const int WindowId = 4242;

        /// <summary>The back button's label.</summary>
        public const string BackLabel = "<-";

        static readonly Color Backdrop = Color.Black;
        static readonly Color ButtonFill = new(0.2f, 0.22f, 0.27f, 1f);

        /// <summary>
        /// Holds the groups in order of first mention, which is the drawing order; byName finds the
        /// same objects by name, so the two must be filled and cleared together.
        /// </summary>
        readonly List<Group> groups = [];
        readonly Dictionary<string, Group> byName = [];
        GUIStyle? buttonStyle;
        GUIStyle? windowStyle;
        GUIStyle? labelStyle;
        /// <summary>
        /// Starts at a value no real frame has, so a first OnGUI that comes before any LateUpdate
        /// still collects.
        /// </summary>
        int collectedFrame = -1;
        /// <summary>
        /// The element count last found too large, or 0 when the last list drawn did fit; the group
        /// list and the element lists share it.
        /// </summary>
        int overflowLogged;

        /// <summary>
        /// Index maps an element's name to its position in Elements, so entries may be replaced in
        /// place but not removed or reordered without rebuilding it.
        /// </summary>
        internal sealed class Group(string name)
        {
            public readonly string Name = name;
            public readonly List<Element> Elements = [];
            public readonly Dictionary<string, int> Index = [];
        }

        internal readonly record struct Element(string Name, Action? Button, Action<int>? Window);

        internal string? SelectGroup { get; private set; }

        internal string? SelectElement { get; private set; }

        /// <summary>
        /// Set and cleared together with SelectElement; OnGUI tests this one to decide whether a
        /// window is open.
        /// </summary>
        internal Action<int>? WindowAction { get; private set; }

        internal Vector2 debugScrollWindow;

        internal IReadOnlyList<Group> Groups => groups;

        public bool IsModal => true;

        public void DebugButton(string group, string element, Action? callback) => Add(group, element, callback, null);

        public void DebugWindow(string group, string title, Action<int> draw) => Add(group, title, null, draw);

        void Add(string group, string element, Action? button, Action<int>? window)
        {
            if (!byName.TryGetValue(group, out var entries))
            {
                entries = new Group(group);
                byName.Add(group, entries);
                groups.Add(entries);
            }
            var item = new Element(element, button, window);
            // A repeated name replaces the earlier entry and keeps its place: after A, B and A
            // again, the list is still A, B, with A carrying the newer action.
            if (entries.Index.TryGetValue(element, out var at))
            {
                entries.Elements[at] = item;
                return;
            }
            // The count is read before the append, so it equals the new element's position; with
            // these two lines swapped, each index would be one too high.
            entries.Index.Add(element, entries.Elements.Count);
            entries.Elements.Add(item);
        }

        protected override void OnEnable()
        {
            DebugGlobal.Enabled = true;
            ImmediateGui.Current.Add(this);
        }

        protected override void OnDisable()
        {
            DebugGlobal.Enabled = false;
            ImmediateGui.Current.Remove(this);
        }

        /// <summary>
        /// Collecting here stamps the frame, so an OnGUI later in the same frame draws these
        /// entries without asking the modules again.
        /// </summary>
        protected override void LateUpdate() => Collect();

        /// <summary>Asks every module for its entries, then drops a selection that no longer exists.</summary>
        internal void Collect()
        {
            collectedFrame = Time.FrameCount;
            groups.Clear();
            byName.Clear();
            CollectDebugMenu(this);
            if (SelectGroup == null)
                return;
            // A group exists only while something registers into it, so the open one can vanish
            // between frames; falling back to the group list keeps the lookup in DrawElements from
            // throwing.
            if (!byName.TryGetValue(SelectGroup, out var group))
            {
                (SelectGroup, SelectElement, WindowAction) = (null, null, null);
                return;
            }
            if (SelectElement == null)
                return;
            // The window draws with this frame's action: an entry's closure may hold what changed since.
            if (group.Index.TryGetValue(SelectElement, out var at) && group.Elements[at].Window is { } window)
                WindowAction = window;
            else
                CloseWindow();
        }

        /// <summary>
        /// Leaves SelectGroup alone, so closing a window returns to its group's elements; the
        /// scroll offset is reset because all windows share it.
        /// </summary>
        void CloseWindow()
        {
            (SelectElement, WindowAction) = (null, null);
            debugScrollWindow = Vector2.Zero;
        }

        public void OnGUI()
        {
            if (collectedFrame != Time.FrameCount)
                Collect();
            var gui = ImmediateGui.Current;
            var layout = DebugMenuLayout.From(ImmediateGui.SafeRect);
            MakeStyles(gui, layout.FontSize);
            // The GUI object is shared with other layers, so its tint is put back in the finally
            // block even when an entry's action throws, as the Crash button does.
            var previous = gui.BackgroundColor;
            gui.BackgroundColor = Color.White;
            try
            {
                // Drawn first, so that the buttons and the window land on top of the black.
                gui.Box(new Rect(0f, 0f, Screen.Width, Screen.Height), windowStyle!);
                if (SelectGroup == null)
                    DrawGroups(gui, layout);
                else if (WindowAction == null)
                    DrawElements(gui, layout);
                else
                    DrawWindow(gui, layout);
            }
            finally
            {
                gui.BackgroundColor = previous;
            }
        }

        /// <summary>
        /// Styles are created once and then kept, but size and fill are set again on each draw
        /// because the layout's font size can change with the screen.
        /// </summary>
        void MakeStyles(ImmediateGui gui, int fontSize)
        {
            buttonStyle ??= gui.Skin.Button.ExtNew();
            buttonStyle.ExtFontSize(fontSize);
            buttonStyle.WordWrap = true;
            buttonStyle.Background = ButtonFill;
            windowStyle ??= gui.Skin.Window.ExtNew();
            windowStyle.ExtFontSize(fontSize);
            windowStyle.Background = Backdrop;
            labelStyle ??= gui.Skin.Label.ExtNew().ExtAlignment(TextAnchor.MiddleLeft);
            labelStyle.ExtFontSize(fontSize);
        }

        /// <summary>The style labels of a window use at the window's font size.</summary>
        internal GUIStyle LabelStyle(int fontSize) => (labelStyle ??= ImmediateGui.Current.Skin.Label.ExtNew().ExtAlignment(TextAnchor.MiddleLeft)).ExtFontSize(fontSize);

        void DrawGroups(ImmediateGui gui, DebugMenuLayout layout)
        {
            WarnOverflow(layout, groups.Count);
            // The tap is held until the loop ends, so the remaining buttons are still drawn; the
            // first one tapped wins, and a tap on Back discards it.
            string? tapped = null;
            // The Capacity bound is what the null-forgiving access to layout.Element(n) relies on;
            // groups past it are not drawn, only reported by WarnOverflow.
            for (var n = 0; n < groups.Count && n < layout.Capacity; n++)
            {
                if (gui.Button(layout.Element(n)!.Value, groups[n].Name, buttonStyle!))
                    tapped ??= groups[n].Name;
            }
            if (gui.Button(layout.Back, BackLabel, buttonStyle!))
                tapped = null;
            if (tapped != null)
                SelectGroup = tapped;
        }

        void DrawElements(ImmediateGui gui, DebugMenuLayout layout)
        {
            // The lookup throws on an unknown name; Collect has already dropped a stale
            // SelectGroup by the time this runs.
            var elements = byName[SelectGroup!].Elements;
            WarnOverflow(layout, elements.Count);
            for (var n = 0; n < elements.Count && n < layout.Capacity; n++)
            {
                var element = elements[n];
                if (!gui.Button(layout.Element(n)!.Value, element.Name, buttonStyle!))
                    continue;
                element.Button?.Invoke();
                // Returning here skips the Back button for this pass, so a single pass cannot open
                // a window and leave its group as well.
                if (element.Window != null)
                {
                    (SelectElement, WindowAction) = (element.Name, element.Window);
                    debugScrollWindow = Vector2.Zero;
                    return;
                }
            }
            if (gui.Button(layout.Back, BackLabel, buttonStyle!))
                SelectGroup = null;
        }

        void DrawWindow(ImmediateGui gui, DebugMenuLayout layout)
        {
            var fontSize = layout.FontSize;
            // Copied to a local so that the window's callback does not depend on the field, which
            // CloseWindow can null further down.
            var action = WindowAction!;
            gui.Window(WindowId, layout.Window, SelectElement ?? string.Empty, _ =>
            {
                var area = layout.Window;
                // Leaves room for the title above the scrolled area. With a font size of 20 and
                // padding of 10, top is 28 + 20 = 48, and a 400 by 300 window gets a view of 380
                // by 242. Max keeps a tiny window from giving negative sizes.
                var top = windowStyle!.EffectiveFontSize * 1.4f + 2f * windowStyle.Padding;
                var view = new Rect(windowStyle.Padding, top, MathF.Max(0f, area.Width - 2f * windowStyle.Padding), MathF.Max(0f, area.Height - top - windowStyle.Padding));
                var thumb = gui.ScrollThumbWidth;
                // Widens the scroll thumb to ten times the font size for this window only; the
                // width is a setting of the shared GUI, hence the restore in finally.
                gui.ScrollThumbWidth = 10f * fontSize;
                try
                {
                    gui.BeginScrollView(view, ref debugScrollWindow);
                    action(fontSize);
                    gui.EndScrollView();
                }
                finally
                {
                    gui.ScrollThumbWidth = thumb;
                }
            }, windowStyle);
            if (gui.Button(layout.Back, BackLabel, buttonStyle!))
                CloseWindow();
        }

        // Once per list and count, not every frame: the warning is mirrored into the history it would flood.
        void WarnOverflow(DebugMenuLayout layout, int count)
        {
            // With room for 20, a list of 25 warns once and then stays silent while the count is
            // 25. A list that fits stores 0 without a message, after which 25 would warn again.
            var overflow = count > layout.Capacity ? count : 0;
            if (overflow == overflowLogged)
                return;
            overflowLogged = overflow;
            if (overflow > 0)
                DebugLog.Warning(Sender, string.Format(CultureInfo.InvariantCulture, "Overflow debug menu, elements = {0}", count));
        }
    }
}
