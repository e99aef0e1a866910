using Durnavell.Screens;
using Platform.Assets;
using Offline = (System.TimeSpan span, System.Collections.Generic.List<Lanternmoth.Engine.ProfileProgress>? progress);

/// <summary>The lobby's map screen: its title bar along the top, the map of levels showing through below it.</summary>
public sealed class GUIScreenMap : GUIAbstractScreen<GUIScreenMap>
{
    /// <summary>The bar's height at the reference size.</summary>
    public const float BarHeight = 200f;

    /// <summary>Hands the time away on at once; the map shows no offline progress.</summary>
    public void Welcome(Offline offline, Action<TimeSpan>? callback) => callback?.Invoke(offline.span);

    [Template(GUINames.Templates + nameof(GUIScreenMap))]
    static GUIScreenMap Build()
    {
        var palette = InterfacePalette.Load();
        var root = WindowParts.Screen(nameof(GUIScreenMap));
        var bar = WindowParts.Bar("Bar", root, top: true, BarHeight, palette.accent);
        WindowParts.Title(bar.RectTransform, "Map", palette.panel);
        return root.SceneObject.AddComponent<GUIScreenMap>();
    }
}
