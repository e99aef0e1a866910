using System.Numerics;
using Durnavell.Debug.Cards;
using Platform.App;
using Platform.Loop;
using Platform.Ui;

namespace Durnavell.Smoke;

/// <summary>Where parts of the toolkit card stand in a window, from the card laid out on its own without one.</summary>
static class CardLayout
{
    /// <summary>The window pixel (from the bottom-left) at the centre of the element at <paramref name="path"/>.</summary>
    public static Vector2 Centre(string path, int width = 540, int height = 960)
    {
        var (oldWidth, oldHeight) = (Screen.Width, Screen.Height);
        try
        {
            var engine = new Engine();
            (Screen.Width, Screen.Height) = (width, height);
            var card = ToolkitTestCard.Build();
            engine.Step(1f / 60f);
            engine.Step(1f / 60f);
            var element = (RectTransform)card.Transform.Find(path)!;
            var corners = new Vector3[4];
            element.GetWorldCorners(corners);
            var centre = (corners[0] + corners[2]) / 2f;
            return new Vector2(centre.X, centre.Y);
        }
        finally
        {
            (Screen.Width, Screen.Height) = (oldWidth, oldHeight);
        }
    }
}
