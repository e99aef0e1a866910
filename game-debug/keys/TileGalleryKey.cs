using Durnavell.Board.Art;
using Durnavell.Debug.Tiles;
using Platform.Input;

namespace Durnavell.Debug.Keys;

/// <summary>Debug mode: F7 swaps the board for the gallery of every tile visual and landmark, and back.</summary>
public sealed class TileGalleryKey : Behaviour
{
    public const KeyCode Key = KeyCode.F7;

    /// <summary>What the gallery takes the place of while it shows.</summary>
    public SceneObject? board;

    SceneObject? gallery;

    public void Press()
    {
        gallery ??= TileGallery.Build().Root;
        var show = !gallery.ActiveSelf || board is not null && BoardSwap.IsShown(board);
        gallery.SetActive(show);
        BoardSwap.Show(board, !show);
    }
}
