using Lanternmoth.Engine;
using Platform.App;
using Platform.Storage;

namespace Lanternmoth.Tests.Integrations;

public class DeviceGlobalTests
{
    [Fact]
    public void The_store_id_is_empty_until_set_and_is_saved_at_once()
    {
        Application.PersistentDataPath = Directory.CreateTempSubdirectory("launcher-appid").FullName;
        PlayerPrefs.DeleteAll();
        Assert.Equal("", DeviceGlobal.Instance.Appid);

        DeviceGlobal.Instance.Appid = "123456";

        Assert.Equal("123456", DeviceGlobal.Instance.Appid);
        Assert.Contains("123456", File.ReadAllText(Path.Combine(Application.PersistentDataPath, PlayerPrefs.FileName)));
    }
}
