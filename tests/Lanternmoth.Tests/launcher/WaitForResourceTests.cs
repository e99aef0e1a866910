using Lanternmoth.Engine;
using Platform.Assets;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Launcher;

public class WaitForResourceTests
{
    [Fact]
    public void A_load_from_the_resources_folder_is_waited_for_and_handed_over()
    {
        var engine = new FrameEngine();
        var folder = Directory.CreateTempSubdirectory("launcher-resources").FullName;
        File.WriteAllText(Path.Combine(folder, "note.txt"), "hello");
        var previous = Resources.Root;
        Resources.Root = folder;
        try
        {
            var wait = new WaitForResource("note", ThreadPriority.Highest);
            for (var frame = 0; frame < 100 && wait.KeepWaiting; frame++)
                engine.Step(0.01f);

            Assert.Equal("hello", Assert.IsType<TextAsset>(wait.Asset).Text);
        }
        finally
        {
            Resources.Root = previous;
        }
    }

    [Fact]
    public void Without_a_request_the_wait_ends_at_once_with_no_asset()
    {
        var wait = new WaitForResource((ResourceRequest?)null, ThreadPriority.Normal);
        Assert.False(wait.KeepWaiting);
        Assert.Null(wait.Asset);
    }
}
