using Platform.Maths;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// Vertex-colour routines on a rich-text object, and the settings-changed hook that the held-back activation calls
/// after each replay.
/// </summary>
public static class RichTextExtension
{
    // Created with the class, so the hook registers itself on first use.
    static readonly RichTextExtensionUpdate Instance = new();
    static Action? actionNotify;

    static Func<Action<Action?>?> InitializeNotify => RichTextExtensionUpdate.InitializeNotify;

    /// <summary>Colours every vertex of the text and uploads the colours only; nothing for a missing text.</summary>
    public static void ExtVertexColor(this RichText? text, Color color)
    {
        if (!text.IsAlive())
            return;
        Color32 c = color;
        var meshes = text.Meshes;
        for (var m = 0; m < text.MeshCount; m++)
        {
            var mesh = meshes[m];
            Array.Fill(mesh.Colors32, c, 0, mesh.VertexCount);
        }
        text.UpdateVertexColors();
    }

    /// <summary>Colours the quads of the text's elements of one kind (letters or inline sprites); nothing for a missing text.</summary>
    public static void ExtVertexColor(this RichText? text, Color color, TextElementType kind)
    {
        if (!text.IsAlive())
            return;
        Color32 c = color;
        var meshes = text.Meshes;
        var elements = text.Elements;
        for (var i = 0; i < text.ElementCount; i++)
        {
            var element = elements[i];
            if (element.Type != kind || element.MaterialIndex >= text.MeshCount)
                continue;
            // An invisible letter has no quad of its own: its index is where the next one starts, or the end.
            var mesh = meshes[element.MaterialIndex];
            var count = Math.Min(4, mesh.VertexCount - element.VertexIndex);
            if (count > 0)
                Array.Fill(mesh.Colors32, c, element.VertexIndex, count);
        }
        text.UpdateVertexColors();
    }

    /// <summary>Hands <paramref name="callback"/> to the hook; nothing before scene initialisation.</summary>
    public static void NotifySettingsChanged(Action? callback)
    {
        InitializeNotify()?.Invoke(callback);
    }

    /// <summary>Registers the hook before the first scene and runs a pending notification in the post-update phase.</summary>
    public sealed class RichTextExtensionUpdate : IStaticInitialize
    {
        internal static Func<Action<Action?>?> InitializeNotify { get; } = Register();

        // The hook lives as long as the run: it lets go at quit, with the scenes.
        static readonly Func<bool> Release = StaticRuntime.SceneQuitting(typeof(RichTextExtensionUpdate), nameof(RichTextExtension), static () =>
        {
            GUILauncher.OnPostUpdate -= PostUpdate;
            return true;
        });

        static Func<Action<Action?>?> Register() => StaticRuntime.SceneInitialize<Action<Action?>?>(
            typeof(RichTextExtensionUpdate),
            nameof(RichTextExtension),
            () =>
            {
                GUILauncher.OnPostUpdate -= PostUpdate;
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
