using System.Numerics;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Maths;

namespace Lanternmoth.Tests.Integrations;

public class DeviceInfoTests
{
    [Fact]
    public void A_device_without_identifier_or_name_gets_a_number_for_both_and_the_editor_a_fresh_guid_each_call()
    {
        // The facts are read once per run: read them again from this device, and forget them afterwards.
        var (identifier, name) = (Device.UniqueIdentifier, Device.Name);
        Device.UniqueIdentifier = Device.NotAvailable;
        Device.Name = " ";
        DeviceInfo.Reset();
        try
        {
            Check();
        }
        finally
        {
            (Device.UniqueIdentifier, Device.Name) = (identifier, name);
            DeviceInfo.Reset();
        }
    }

    static void Check()
    {
        var (uid, uname) = DeviceInfo.Guest();
        Assert.True(int.TryParse(uid, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _), uid);
        Assert.Equal("guest-" + uid, uname);
        Assert.Equal((uid, uname), DeviceInfo.Guest());

        using var modes = DebugInfo.Override(edit: true);
        var first = DeviceInfo.Guest();
        var second = DeviceInfo.Guest();
        Assert.True(Guid.TryParse(first.uid, out _));
        Assert.NotEqual(first.uid, second.uid);
        Assert.Equal("editor-" + uid, first.uname);
    }
}

public class DeviceWindowTests : IDisposable
{
    readonly (int width, int height) screen = (Screen.Width, Screen.Height);

    public DeviceWindowTests() => DeviceInfo.Window.Reset();

    public void Dispose()
    {
        (Screen.Width, Screen.Height) = screen;
        DeviceInfo.Window.Reset();
        Device.GraphicsUVStartsAtTop = false;
    }

    [Fact]
    public void The_screen_is_captured_on_first_use_and_its_corners_grow_by_the_padding_in_order()
    {
        (Screen.Width, Screen.Height) = (1080, 1920);

        Assert.Equal(new Vector2(540, 960), DeviceInfo.Window.Center());
        (Screen.Width, Screen.Height) = (1920, 1080);
        Assert.Equal(new Vector3(540, 960, 3), DeviceInfo.Window.Center(3));
        Assert.Equal(new Vector2Int(1080, 1920), DeviceInfo.Window.Size);
        Assert.Equal(
            [new Vector3(-10, -20, 5), new Vector3(1090, -20, 5), new Vector3(-10, 1940, 5), new Vector3(1090, 1940, 5)],
            DeviceInfo.Window.Corners(new Vector2(10, 20), 5));
    }

    [Theory]
    [InlineData(false, false, 1f, 0f)]
    [InlineData(true, false, -1f, 1f)]
    [InlineData(true, true, 1f, 0f)]
    public void A_full_screen_copy_flips_only_where_texture_rows_start_at_the_top_outside_the_editor(bool startsAtTop, bool editor, float scaleY, float offsetY)
    {
        Device.GraphicsUVStartsAtTop = startsAtTop;
        using var modes = DebugInfo.Override(edit: editor);

        Assert.Equal((new Vector2(1, scaleY), new Vector2(0, offsetY)), DeviceInfo.Graphics.Material);
    }
}
