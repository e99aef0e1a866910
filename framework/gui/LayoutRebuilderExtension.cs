using System.Reflection;
using Platform.Ui.Layout;

namespace Lanternmoth.Engine;

/// <summary>Holds the toolkit's layout rebuilds while an element is switched and replays them once after.</summary>
public static class LayoutRebuilderExtension
{
    public static readonly LayoutRebuilderMark Mark = new();

    public static void HoldRebuildThenMarkRebuild(Action? hold)
    {
        HoldRebuild(hold);
        RichTextExtension.NotifySettingsChanged(null);
    }

    /// <summary>The same with the action's state passed in, so a static action allocates nothing.</summary>
    public static void HoldRebuildThenMarkRebuild<TState>(TState state, Action<TState> hold)
    {
        ToolkitFlag.Hold(Mark.Value, state, hold);
        RichTextExtension.NotifySettingsChanged(null);
    }

    static void HoldRebuild(Action? hold) => ToolkitFlag.Hold(Mark.Value, hold);

    /// <summary>The toolkit's layout flag, found once before the first scene.</summary>
    public sealed class LayoutRebuilderMark : IStaticInitialize
    {
        public static Func<PropertyInfo?> InitializeValue { get; internal set; } = StaticRuntime.SceneInitialize(
            typeof(LayoutRebuilderMark),
            nameof(LayoutRebuilderMark),
            () => ToolkitFlag.Find(typeof(LayoutRebuilder), nameof(LayoutRebuilder.DisableMark), nameof(LayoutRebuilderMark)));

        /// <summary>The flag property, or null when the toolkit has none or before the lookup ran.</summary>
        public PropertyInfo? Value => InitializeValue();
    }
}
