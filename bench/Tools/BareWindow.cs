using System.Globalization;
using Platform.Raylib.Host;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Durnavell.Bench.Tools;

/// <summary>
/// The launch's peer: a bare Raylib-cs program that opens a window of the given size and clears it to the game's
/// background colour at 60 frames a second until it is closed. Run: <c>Durnavell.Bench launch-bare WIDTH HEIGHT</c>.
/// </summary>
static class BareWindow
{
    public const string Title = "bare Raylib-cs";

    public static int Run(string[] args)
    {
        var width = int.Parse(args[0], CultureInfo.InvariantCulture);
        var height = int.Parse(args[1], CultureInfo.InvariantCulture);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(width, height, Title);
        Rl.SetTargetFPS(RaylibHost.DefaultFrameRate);
        while (!Rl.WindowShouldClose())
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(RaylibHost.Background);
            Rl.EndDrawing();
        }
        Rl.CloseWindow();
        return 0;
    }
}
