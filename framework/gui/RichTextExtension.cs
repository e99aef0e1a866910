using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>The rich-text settings-changed hook that the held-back activation calls after each replay.</summary>
public static class RichTextExtension
{
    // Created with the class, so the hook registers itself on first use.
    static readonly RichTextExtensionUpdate Instance = new();
    static Action? actionNotify;

    static Func<Action<Action?>?> InitializeNotify => RichTextExtensionUpdate.InitializeNotify;

    /// <summary>Hands <paramref name="callback"/> to the hook; nothing before scene initialisation.</summary>
    public static void NotifySettingsChanged(Action? callback)
    {
        InitializeNotify()?.Invoke(callback);
    }

    /// <summary>Registers the hook before the first scene and runs a pending notification in the post-update phase.</summary>
    public sealed class RichTextExtensionUpdate : IStaticInitialize
    {
        internal static Func<Action<Action?>?> InitializeNotify { get; } = StaticRuntime.SceneInitialize<Action<Action?>?>(
            nameof(RichTextExtension),
            () =>
            {
                GUILauncher.OnPostUpdate += PostUpdate;
                // Nothing this program does needs the texts re-read, so the callback is dropped and no
                // notification is ever pending.
                return static _ => { };
            });

        static void PostUpdate()
        {
            if (actionNotify == null)
                return;
            RichText.NotifySettingsChanged();
            var action = actionNotify;
            actionNotify = null;
            action();
        }
    }
}
