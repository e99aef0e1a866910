using Durnavell.Screens;
using Platform.Assets;

/// <summary>The lobby bar along the bottom edge, under the map and upgrades screens.</summary>
public sealed class GUIHudLobby : GUIAbstractHud<GUIHudLobby>
{
    /// <summary>The bar's height at the reference size.</summary>
    public const float BarHeight = 220f;

    [Template(GUINames.Templates + nameof(GUIHudLobby))]
    static GUIHudLobby Build()
    {
        var palette = InterfacePalette.Load();
        var root = WindowParts.Full(nameof(GUIHudLobby));
        var bar = WindowParts.Bar("Bar", root, top: false, BarHeight, palette.panel);
        WindowParts.Title(bar.RectTransform, "Lobby", palette.text);
        return root.SceneObject.AddComponent<GUIHudLobby>();
    }
}
