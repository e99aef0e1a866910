using System.Globalization;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class LobbyMapSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-lobby-").FullName;

    string Data => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_player_past_the_introduction_lands_in_the_lobby_with_the_current_level_under_the_camera()
    {
        // A stored player on level 7, past the introduction.
        SeededPlayer.Write(Data, SeededPlayer.Profile(7));
        var png = Path.Combine(folder, "lobby.png");

        var run = GameProcess.Run(true, TimeSpan.FromMinutes(2), "--script", GameProcess.QuitAt(folder, 150), "--screenshot", png, "--data", Data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        WindowSmokeTests.Keep(png, "lobby.png");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        // The camera starts over the current level's node: its red banner is drawn round the middle of the window.
        var banner = 0;
        for (var y = image.Height / 4; y < image.Height * 3 / 4; y++)
        {
            for (var x = image.Width / 4; x < image.Width * 3 / 4; x++)
            {
                var o = (y * image.Width + x) * 4;
                if (image.Data[o] > 170 && image.Data[o + 1] < 100 && image.Data[o + 2] < 100)
                    banner++;
            }
        }
        Assert.True(banner > 150, $"no current-level banner in the middle of the lobby ({banner.ToString(CultureInfo.InvariantCulture)} red pixels)");
    }
}
