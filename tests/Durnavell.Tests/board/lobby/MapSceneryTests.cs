/*
 * Checks the lobby map's scenery: that MapScenery builds a map whose nodes take their levels from
 * the player, that MapPath keeps the nodes within the camera's reach, and that the picture in
 * game/Resources matches what MapPicture paints. The picture test doubles as the tool that writes
 * the file when its environment switch is 1, and it needs the repository folder on disk.
 */
using System.Numerics;
using Durnavell.Board.Lobby;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Loop;
using Platform.Objects;
using StbImageSharp;

namespace Durnavell.Tests.Board.Lobby;

public sealed class MapSceneryTests
{
    const string WriteSwitch = "LANTERNMOTH_WRITE_ATLAS";

    [Fact]
    public void The_lobby_map_stands_twenty_nodes_on_its_road_and_binds_them_to_the_player()
    {
        _ = new Engine();
        var map = MapScenery.Build(new SceneObject("Lobby"));

        map.Runtime(ProfileStatistics.New(new StackLog(), 1_700_000_000L, 7));

        Assert.Equal(MapScenery.NodeCount, map.mapNodes.Count);
        Assert.Equal(new Vector3(100f, 0f, 200f), map.RuntimeBoundsMap.Size);
        Assert.True(map.TryNode(7, out var seven));
        Assert.True(seven!.stateActive!.ActiveSelf);
        Assert.Equal(seven.RuntimePosition, map.RuntimeCenterMap);
        Assert.All(map.mapNodes, node => Assert.Equal(["" + node.RuntimeLevel, "" + node.RuntimeLevel], node.textMesh.Select(text => text.Text)));
        // Up the map, level after level, and each joined to the next.
        Assert.All(map.mapNodes.Zip(map.mapNodes.Skip(1)), pair =>
        {
            Assert.True(Vector3.Distance(pair.First.RuntimePosition, pair.Second.RuntimePosition) > 5f);
            Assert.Equal(2, pair.First.lineForward!.PositionCount);
            // Compared in world space, so the check holds whether the line stores its points
            // relative to the node or not.
            Assert.True(Vector3.Distance(pair.Second.RuntimePosition, pair.First.lineForward.WorldPosition(1)) < 1e-4f);
        });
    }

    [Fact]
    public void Every_node_is_far_enough_from_the_sides_for_the_lobby_camera_to_centre_on_it()
    {
        // The camera's ground is the picture less 20 units each side: a node outside it could never be centred.
        var limit = MapPath.Size.X * 0.5f - 20f;
        Assert.All(MapPath.Nodes(MapScenery.NodeCount), node => Assert.InRange(node.X, -limit, limit));
        Assert.All(MapPath.Nodes(MapScenery.NodeCount), node => Assert.InRange(node.Y, -MapPath.Size.Y * 0.5f + 8f, MapPath.Size.Y * 0.5f - 8f));
    }

    /// <summary>
    /// The shipped picture is what the painter makes. After changing the picture or the road, run
    /// scripts/lobby-map.sh (or this test with LANTERNMOTH_WRITE_ATLAS=1) to paint it again.
    /// </summary>
    [Fact]
    public void The_shipped_map_picture_is_what_the_painter_makes()
    {
        var png = Path.Combine(RepositoryRoot(), "game", "Resources", MapPicture.Key + ".png");
        var rgba = MapPicture.Paint();
        // A writing run falls through to the comparison, so the new file is read back and checked
        // too.
        if (Environment.GetEnvironmentVariable(WriteSwitch) == "1")
        {
            using var stream = File.Create(png);
            new StbImageWriteSharp.ImageWriter().WritePng(MapPicture.Rgb(rgba), MapPicture.Width, MapPicture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream);
        }
        // Decoded to four channels although the file is written with three, so that its bytes line
        // up with the painter's.
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        // Has to come before the loop, which indexes the decoded bytes by the painter's length.
        Assert.Equal((MapPicture.Width, MapPicture.Height), (image.Width, image.Height));
        var worst = 0;
        for (var i = 0; i < rgba.Length; i++)
            worst = Math.Max(worst, Math.Abs(image.Data[i] - rgba[i]));
        // A difference of up to 2 in a channel passes; the message gives the largest one found.
        Assert.True(worst <= 2, $"the shipped picture differs from the painter's by up to {worst}; run scripts/lobby-map.sh");

        _ = new Engine();
        // A file that is right on disk must also be found by its key through the resource loader.
        Assert.NotNull(Resources.Load<Platform.Rendering.Texture2D>(MapPicture.Key));
    }

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file, so it works
    /// from any build folder inside the repository and throws outside it.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Durnavell.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("No Durnavell.sln above " + AppContext.BaseDirectory);
    }
}
