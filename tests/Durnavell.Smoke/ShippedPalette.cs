using System.Text.Json;

namespace Durnavell.Smoke;

/// <summary>The interface palette the game ships, read from its file, so checks follow the layout's own colours.</summary>
internal static class ShippedPalette
{
    public static (int R, int G, int B) Colour(string name)
    {
        var file = Path.Combine(GameProcess.RepositoryRoot, "game", "Resources", "UI", "Palette.json");
        var colour = JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty(name);
        return (colour.GetProperty("R").GetInt32(), colour.GetProperty("G").GetInt32(), colour.GetProperty("B").GetInt32());
    }
}
