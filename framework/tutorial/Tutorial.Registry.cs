using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

public static partial class Tutorial
{
    /// <summary>The log sender of the whole tutorial engine.</summary>
    public static readonly string Sender = DebugLog.Sender(nameof(Tutorial), ColorUtils.Green);

    static readonly List<Func<ITutorialLayer, TutorialBlock>> blocks = [];

    /// <summary>
    /// One factory per registered block type, in registration order (the start-up table's order); only appended to,
    /// before the first scene.
    /// </summary>
    public static IReadOnlyList<Func<ITutorialLayer, TutorialBlock>> Blocks => blocks;

    internal static void AddBlock(Func<ITutorialLayer, TutorialBlock> factory) => blocks.Add(factory);

    /// <summary>Stands other factories in for the registered ones until disposed, so a test chooses its blocks.</summary>
    internal static IDisposable OverrideBlocks(params Func<ITutorialLayer, TutorialBlock>[] factories)
    {
        var saved = blocks.ToArray();
        blocks.Clear();
        blocks.AddRange(factories);
        return new Restore(saved);
    }

    sealed class Restore(Func<ITutorialLayer, TutorialBlock>[] saved) : IDisposable
    {
        public void Dispose()
        {
            blocks.Clear();
            blocks.AddRange(saved);
        }
    }

    /// <summary>One step of a sequence: its number, its action name and its text parameters.</summary>
    public interface ITutorialStep
    {
        /// <summary>The step number inside its sequence; steps numbered 0 or less never run.</summary>
        int Step { get; }

        /// <summary>The action name, looked up in the layer's action map.</summary>
        string Type { get; }

        /// <summary>The parameter stored under the key; the empty text when the step has none.</summary>
        string this[string key] { get; }
    }

    /// <summary>The element paths the tutorial may address in one window.</summary>
    public interface ITutorialGUI
    {
        /// <summary>The object name of a screen, popup or HUD.</summary>
        string Type { get; }

        IReadOnlyList<string> Elements { get; }
    }

    /// <summary>Everything a block may ask of the tutorial layer.</summary>
    public interface ITutorialLayer
    {
        /// <summary>The full-screen shade behind highlighted elements.</summary>
        GUIButton? Background { get; }

        GUIButton? SkipButton { get; }

        AbstractAnimation? SkipAnimation { get; }

        /// <summary>The container of the pointer animations, addressed by name.</summary>
        RectTransform? Animations { get; }

        RectTransform? Avatars { get; }

        /// <summary>The speech bubbles, one per avatar and named like it.</summary>
        RectTransform? Bubbles { get; }

        AbstractAnimation? AvatarAnimation { get; }

        AbstractAnimation? BubbleAnimation { get; }

        /// <summary>The progress values of the running profile; false before a profile was bound.</summary>
        bool TryProfile(out ITutorialProfile? profile);

        /// <summary>Abandons the step: the sequence goes on with the next step at the layer's next update.</summary>
        void StepSkip(ITutorialStep step);

        /// <summary>The step is complete: the next step runs at once.</summary>
        void StepNext(ITutorialStep step);

        /// <summary>Goes on at once with step number <paramref name="warpStep"/> of the same sequence.</summary>
        void StepWarp(ITutorialStep step, int warpStep);

        bool AllElements(string typeName, out IReadOnlyDictionary<string, Transform>? elements);

        /// <summary>The element in the active screen, else the active popup, else the active HUD.</summary>
        bool FindCurrent(string elementName, out Transform? element);

        bool FindCurrent(string elementName, string objectName, out Transform? element);

        bool FindElement(string typeName, string elementName, string objectName, out Transform? element);

        /// <summary>A descendant by a path of name prefixes separated by ':'.</summary>
        bool FindObject(Transform? element, string objectName, out Transform? result);

        /// <summary>Shows or hides an element; what the tutorial hid shows again when the layer clears.</summary>
        void ActiveElement(Transform? element, bool active);

        /// <summary>Enables or disables a control; what the tutorial disabled is enabled again when the layer clears.</summary>
        void InteractElement(GUIInteractable? control, bool active);

        /// <summary>Lifts an element above the shade, or puts it back.</summary>
        void BacklightElement(Transform? element, bool active);

        /// <summary>Remembers an element's position before an animation moves it; false when already remembered.</summary>
        bool AddFollowElement(Transform? element);

        /// <summary>Puts the element back where it was remembered; false when it was not.</summary>
        bool RemoveFollowElement(Transform? element);

        /// <summary>Fences the screen so that only the target receives touches; none removes the fence.</summary>
        void OnlyElement(RectTransform? target);
    }
}
