/*
 * Checks the arguments, paints the picture, writes it into the given directory under the last
 * segment of its key, and prints the path.
 */
using Durnavell.Board.Lobby;
using StbImageWriteSharp;

namespace Durnavell.Tools;

/// <summary>Paints the lobby map picture once and writes it as a PNG: <c>lobby write DIR</c>.</summary>
public static class LobbyTool
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // The first word is not tested here because Program has already chosen by it.
        if (args.Length != 3 || args[1] != "write")
        {
            error.WriteLine("usage: lobby write DIR");
            return 2;
        }
        Directory.CreateDirectory(args[2]);
        var path = Path.Combine(args[2], Path.GetFileName(MapPicture.Key) + ".png");
        // An existing file is overwritten, and the stream is closed before the path is printed.
        using (var stream = File.Create(path))
            new ImageWriter().WritePng(MapPicture.Rgb(MapPicture.Paint()), MapPicture.Width, MapPicture.Height, ColorComponents.RedGreenBlue, stream);
        output.WriteLine(path);
        return 0;
    }
}
