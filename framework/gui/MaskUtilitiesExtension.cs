using System.Reflection;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>Holds the toolkit's mask-state notifications while an element is switched and replays them once after.</summary>
public static class MaskUtilitiesExtension
{
    public static readonly MaskUtilitiesMark Mark = new();

    public static void HoldNotifyThenStateNotify(Action? hold)
    {
        HoldNotify(hold);
        RichTextExtension.NotifySettingsChanged(null);
    }

    /// <summary>The same with the action's state passed in, so a static action allocates nothing.</summary>
    public static void HoldNotifyThenStateNotify<TState>(TState state, Action<TState> hold)
    {
        ToolkitFlag.Hold(Mark.Value, state, hold);
        RichTextExtension.NotifySettingsChanged(null);
    }

    static void HoldNotify(Action? hold) => ToolkitFlag.Hold(Mark.Value, hold);

    /// <summary>The toolkit's mask flag, found once before the first scene.</summary>
    public sealed class MaskUtilitiesMark : IStaticInitialize
    {
        public static Func<PropertyInfo?> InitializeValue { get; internal set; } = StaticRuntime.SceneInitialize(
            typeof(MaskUtilitiesMark),
            nameof(MaskUtilitiesMark),
            () => ToolkitFlag.Find(typeof(MaskUtilities), nameof(MaskUtilities.DisableNotify), nameof(MaskUtilitiesMark)));

        /// <summary>The flag property, or null when the toolkit has none or before the lookup ran.</summary>
        public PropertyInfo? Value => InitializeValue();
    }
}
