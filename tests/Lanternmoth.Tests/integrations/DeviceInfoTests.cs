/*
 * Checks what DeviceInfo derives from the platform: the user id and guest name, the build, the
 * screen window and the material for a full-screen copy. DeviceInfo holds some of these for the
 * run of an engine, so making a new FrameEngine stands for a new start of the game. TestDevice
 * sets the static device facts, starts such a run and installs a plug-in, then undoes this on
 * Dispose. Device, Screen and Application are static too, so a test must put back what it changes.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Maths;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Integrations;

/// <summary>Sets the platform's device facts and the native plug-in's build number for one test, read by a new engine's run.</summary>
sealed class TestDevice : IDisposable
{
    /// <summary>
    /// Read before the constructor body overwrites the name, so Dispose can restore it.
    /// </summary>
    readonly string name = Device.Name;

    public TestDevice(string? identifier, string? name = "Tab", string? build = "")
    {
        Device.UniqueIdentifier = identifier;
        Device.Name = name!;
        // The run starts once the facts are in place, so values held from an earlier run don't
        // hide them.
        _ = new FrameEngine();
        var plugin = new Native.RecordingPlugin();
        // Null leaves the plug-in with no answer for the number, while "" makes it answer with
        // empty text. The build tests use both.
        if (build != null)
            plugin.Answers["number"] = build;
        Native.NativeSetup.With(plugin);
    }

    public void Dispose()
    {
        Device.UniqueIdentifier = null;
        Device.Name = name;
        Native.NativeSetup.Desktop();
        _ = new FrameEngine();
    }
}

public class DeviceInfoTests
{
    [Fact]
    public void A_device_without_identifier_or_name_gets_a_number_for_both_and_the_editor_a_fresh_guid_each_call()
    {
        using var facts = new TestDevice(Device.NotAvailable, " ");
        Check();
    }

    static void Check()
    {
        var (uid, uname) = DeviceInfo.Guest();
        Assert.True(int.TryParse(uid, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _), uid);
        Assert.Equal("guest-" + uid, uname);
        // The number is made once per run, so a second call gives the same pair.
        Assert.Equal((uid, uname), DeviceInfo.Guest());

        using var modes = DebugInfo.Override(edit: true);
        var first = DeviceInfo.Guest();
        var second = DeviceInfo.Guest();
        Assert.True(Guid.TryParse(first.uid, out _));
        Assert.NotEqual(first.uid, second.uid);
        // In the editor the uid is a new Guid per call, but the name still falls back to the
        // device's number, not to that Guid.
        Assert.Equal("editor-" + uid, first.uname);
    }

    /// <summary>
    /// Tells which check applies: an identifier can be compared with the input, while a number
    /// isn't known beforehand and is matched by its form.
    /// </summary>
    public enum Uid { Identifier, Number }

    /// <summary>
    /// Blank text and "n/a" both count as missing. With "3f2a-77" and "n/a" the name falls back to
    /// the uid, giving "guest-3f2a-77"; with both missing, uid and name share one number.
    /// </summary>
    [Theory]
    [InlineData("3f2a-77", "Tab", Uid.Identifier, "Tab")]
    [InlineData("3f2a-77", "n/a", Uid.Identifier, null)]
    [InlineData("3f2a-77", "", Uid.Identifier, null)]
    [InlineData("n/a", "Tab", Uid.Number, "Tab")]
    [InlineData("", "Tab", Uid.Number, "Tab")]
    [InlineData(" \t", "\n", Uid.Number, null)]
    public void The_uid_and_name_fall_back_when_the_device_gives_none(string identifier, string name, Uid uidKind, string? expectedName)
    {
        using var facts = new TestDevice(identifier, name);

        var uid = DeviceInfo.UID;
        if (uidKind == Uid.Identifier)
            Assert.Equal(identifier, uid);
        else
            Assert.Matches("^-?[0-9]+$", uid);
        Assert.Equal((uid, "guest-" + (expectedName ?? uid)), DeviceInfo.Guest());
        using (DebugInfo.Override(edit: true))
        {
            var editor = DeviceInfo.Guest();
            Assert.True(Guid.TryParse(editor.uid, out _), editor.uid);
            Assert.Equal("editor-" + (expectedName ?? uid), editor.uname);
        }
        // The Guids handed out in edit mode must not replace the device's own uid.
        Assert.Equal(uid, DeviceInfo.UID);
    }

    [Fact]
    public void A_device_without_identifier_gets_a_new_number_on_each_start()
    {
        using var facts = new TestDevice(Device.NotAvailable);
        var first = DeviceInfo.UID;

        // The number is held only for a run and not stored, so a new engine makes another.
        _ = new FrameEngine();

        Assert.NotEqual(first, DeviceInfo.UID);
    }

    [Fact]
    public void The_uid_is_the_identifier_kept_in_the_data_folder_across_starts()
    {
        var folder = Directory.CreateTempSubdirectory("device-uid").FullName;
        Application.PersistentDataPath = folder;
        try
        {
            // A null identifier differs from Device.NotAvailable: it makes DeviceInfo keep a Guid
            // in the data folder, which must be set before the uid is read. The second engine then
            // has to find the same Guid there.
            using var facts = new TestDevice(null);
            var first = DeviceInfo.UID;
            _ = new FrameEngine();

            Assert.True(Guid.TryParse(first, out _), first);
            Assert.Equal(first, DeviceInfo.UID);
            Assert.Equal(first, File.ReadAllText(Path.Combine(folder, "device-id")));
        }
        finally
        {
            // The facts are disposed at the end of the try block, before this runs, so their last
            // engine still starts with the folder in place.
            Application.PersistentDataPath = null!;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("412", "412")]
    [InlineData("1.0.7 (88)", "1.0.7 (88)")]
    [InlineData("", "(-)")]
    [InlineData(" \t", "(-)")]
    [InlineData(null, "(-)")]
    public void The_build_is_the_bundle_number_or_a_dash_when_it_is_blank(string? answer, string expected)
    {
        using var facts = new TestDevice("3f2a-77", build: answer);

        Assert.Equal(expected, DeviceInfo.Build);
    }

    [Fact]
    public void Without_the_native_plug_in_the_build_is_a_dash()
    {
        // TestDevice would install a plug-in, so this test makes its engine directly and then
        // removes the plug-in. The finally block puts the desktop one back for later tests.
        using var engine = new FrameEngine();
        Native.NativeSetup.Without();
        try
        {
            Assert.Equal("(-)", DeviceInfo.Build);
        }
        finally
        {
            Native.NativeSetup.Desktop();
        }
    }
}

public class DeviceWindowTests : IDisposable
{
    readonly (int width, int height) screen = (Screen.Width, Screen.Height);

    /// <summary>
    /// A new run has no captured window yet, so the first use in a test takes the size set there.
    /// </summary>
    public DeviceWindowTests() => _ = new FrameEngine();

    public void Dispose()
    {
        (Screen.Width, Screen.Height) = screen;
        Device.GraphicsUVStartsAtTop = false;
    }

    [Fact]
    public void The_screen_is_captured_on_first_use_and_its_corners_grow_by_the_padding_in_order()
    {
        (Screen.Width, Screen.Height) = (1080, 1920);

        // This read captures 1080 by 1920, with its centre at 540, 960. The swapped screen size
        // set next must not change it.
        Assert.Equal(new Vector2(540, 960), DeviceInfo.Window.Center());
        (Screen.Width, Screen.Height) = (1920, 1080);
        Assert.Equal(new Vector3(540, 960, 3), DeviceInfo.Window.Center(3));
        Assert.Equal(new Vector2Int(1080, 1920), DeviceInfo.Window.Size);
        // Corners come with x changing first, then y. The padding of 10 and 20 widens 0..1080 to
        // -10..1090 and 0..1920 to -20..1940, and the 5 is passed through as z.
        Assert.Equal(
            [new Vector3(-10, -20, 5), new Vector3(1090, -20, 5), new Vector3(-10, 1940, 5), new Vector3(1090, 1940, 5)],
            DeviceInfo.Window.Corners(new Vector2(10, 20), 5));
    }

    /// <summary>
    /// Scale -1 with offset 1 turns a row coordinate v into 1 - v, so 0.25 becomes 0.75. Scale 1
    /// with offset 0 leaves it alone.
    /// </summary>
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
