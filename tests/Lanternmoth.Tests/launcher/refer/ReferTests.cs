/*
 * Covers the two kinds of asset reference: one turns a project path into a resource key, the other
 * into a path below the streaming folder. The first tests check only the text conversion. The
 * later ones run the request coroutines through the Request helper, which steps frames until the
 * routine ends and collects what the callback received, so an empty list means that nothing was
 * found.
 */
using System.Collections;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Game;
using Platform.App;
using Platform.Assets;
using Platform.Objects;
using Platform.Web;

namespace Lanternmoth.Tests.Launcher.Refer;

public class ReferTests : LauncherTest
{
    /// <summary>
    /// The path is cut after the first "Resources/", and the text before it need not be a whole
    /// folder name, as the MyResources row shows. "Assets/Resources/Resources/a.txt" therefore
    /// keeps its second folder and becomes "Resources/a". An extension is dropped only from the
    /// file name, so the dot in "v1.2/file" stays, as does a dot with nothing after it.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/Audio/click.asset", "Audio/click")]
    [InlineData("Assets/Game/Resources/Sheets/settings.asset", "Sheets/settings")]
    [InlineData("Icons/icon.png", "Icons/icon")]
    [InlineData("icon.png", "icon")]
    [InlineData("", "")]
    [InlineData("Assets/Resources/Resources/a.txt", "Resources/a")]
    [InlineData("Assets/MyResources/a.png", "a")]
    [InlineData("Assets/Resources/v1.2/file", "v1.2/file")]
    [InlineData("Assets/Resources/file.", "file.")]
    [InlineData("Assets/Resources", "")]
    [InlineData("Assets/Resources/", "")]
    public void A_resource_path_becomes_its_load_key(string path, string key)
    {
        Assert.Equal(key, ResourceRefer.ResourcePath(path));
        Assert.Equal(key, new ResourceRefer(path).Path);
    }

    /// <summary>
    /// Unlike a resource key, the extension is kept, because the file is later opened by its real
    /// name.
    /// </summary>
    [Theory]
    [InlineData("Assets/StreamingAssets/Sheets/table.csv", "Sheets/table.csv")]
    [InlineData("Sheets/table.csv", "Sheets/table.csv")]
    [InlineData("Assets/StreamingAssets", "")]
    [InlineData("", "")]
    public void A_stream_path_is_relative_to_the_streaming_folder_with_its_extension(string path, string expected) =>
        Assert.Equal(expected, StreamRefer.StreamPath(path));

    public sealed class Tile : Behaviour;

    /// <summary>Runs a request to its end on a scene object; answers what reached the callback.</summary>
    List<object> Request<T>(Func<Action<T>, IEnumerator> request) where T : class
    {
        var received = new List<object>();
        var host = new SceneObject("Host").AddComponent<Tile>();
        var routine = host.StartCoroutine(request(asset => received.Add(asset)));
        // Downloads finish on the transport's own threads, so frames are paced in real time here.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // The deadline keeps a request that never ends from hanging the run; the assertion after
        // the loop then reports it.
        while (!routine.IsDone && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            Frame();
        }
        Assert.True(routine.IsDone, "the request never ended");
        return received;
    }

    [Fact]
    public void A_resource_request_hands_over_the_asset_or_the_template_component_of_the_asked_type()
    {
        Resources.RegisterTemplate("Tests/Refer/Tile", () => new SceneObject("Tile template", typeof(Tile)));
        var refer = new ResourceRefer("Assets/Resources/Tests/Refer/Tile.prefab");

        var template = Assert.IsType<SceneObject>(Assert.Single(Request<SceneObject>(refer.ResourceRequest)));
        // Asking for a component type loads the same template and hands over its component, not a
        // new copy.
        Assert.Same(template.GetComponent<Tile>(), Assert.Single(Request<Tile>(refer.ResourceRequest)));
        // A wrong type and an unknown key look the same to the caller: the routine ends and the
        // callback is not run.
        Assert.Empty(Request<TextAsset>(refer.ResourceRequest));
        Assert.Empty(Request<SceneObject>(new ResourceRefer("Assets/Resources/Tests/Refer/None.prefab").ResourceRequest));
    }

    [Fact]
    public void A_stream_request_hands_over_the_request_holding_the_file()
    {
        var folder = Directory.CreateTempSubdirectory("refer-streams-").FullName;
        // The streaming path is static and shared with other tests, so it is put back in the
        // finally block even when an assertion fails.
        var previous = Application.StreamingAssetsPath;
        try
        {
            Application.StreamingAssetsPath = folder;
            File.WriteAllText(Path.Combine(folder, "table.csv"), "a,b");
            // Filled from JSON, as a serialized reference would be. The path becomes "table.csv",
            // looked up in the temporary folder.
            var refer = Platform.Serialization.JsonUtility.FromJson<StreamRefer>("""{"pathRefer":"Assets/StreamingAssets/table.csv"}""")!;

            var request = Assert.IsType<WebRequest>(Assert.Single(Request<WebRequest>(refer.ResourceRequest)));
            Assert.Equal("a,b", request.DownloadedText);
        }
        finally
        {
            Application.StreamingAssetsPath = previous;
            Directory.Delete(folder, recursive: true);
        }
    }
}
