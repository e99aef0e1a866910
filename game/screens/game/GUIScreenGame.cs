using Durnavell.Screens;
using Platform.Assets;
using Offline = (System.TimeSpan span, System.Collections.Generic.List<Lanternmoth.Engine.ProfileProgress>? progress);

/// <summary>The game screen over a level: the level's bar along the top, the board showing through below it.</summary>
public sealed class GUIScreenGame : GUIAbstractScreen<GUIScreenGame>
{
    /// <summary>The bar's height at the reference size.</summary>
    public const float BarHeight = 200f;

    /// <summary>Hands the time away on at once, then has the loaded board check for a won or lost level.</summary>
    public void Welcome(Offline offline, Action<TimeSpan>? callback)
    {
        callback?.Invoke(offline.span);
        if (global::LevelManager.TryManager(out var level))
            level!.CheckPlates();
    }

    [Template(GUINames.Templates + nameof(GUIScreenGame))]
    static GUIScreenGame Build()
    {
        var palette = InterfacePalette.Load();
        var root = WindowParts.Screen(nameof(GUIScreenGame));
        var bar = WindowParts.Bar("Bar", root, top: true, BarHeight, palette.panel);
        WindowParts.Title(bar.RectTransform, "Level", palette.text);
        return root.SceneObject.AddComponent<GUIScreenGame>();
    }
}
