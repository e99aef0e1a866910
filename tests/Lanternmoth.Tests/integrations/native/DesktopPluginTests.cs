/*
 * Calls the popup, bundle, share, tracking and vibration features, and the bridge itself, with the
 * desktop plug-in behind them, then looks at what came out: a system dialog, the clipboard, a
 * returned value or the plug-in's own lists. The base constructor sets up the engine first and
 * this class then installs the plug-in it reads from, so that order has to stay.
 */
using System.Reflection;
using Lanternmoth.Engine;
using Lanternmoth.Framework;
using Lanternmoth.Tests.Launcher;
using Platform.App;
using Platform.Plugins;

namespace Lanternmoth.Tests.Integrations.Native;

/// <summary>The desktop plug-in answering the features through the bridge.</summary>
public class DesktopPluginTests : EngineTest
{
    const string Package = "com.lanternmoth.plugin.";

    readonly DesktopPlugin plugin;
    /// <summary>
    /// Names of the callbacks that ran, in the order they ran.
    /// </summary>
    readonly List<string> ran = [];

    // After the base's own set-up, so this plug-in is the one behind the bridge.
    public DesktopPluginTests() => plugin = NativeSetup.Desktop();

    [Theory]
    [InlineData(0, "cancel")]
    [InlineData(1, "default")]
    public void An_alert_shows_as_the_system_dialog_and_its_press_reaches_the_callback(int button, string expected)
    {
        // The cancel text and callback come first in the arguments and take button 0; the default
        // pair takes button 1.
        PopupNative.ShowPopUp("Title", "Text", "No", () => ran.Add("cancel"), "Yes", () => ran.Add("default"));

        var dialog = SystemDialog.Current!;
        Assert.Equal(("Title", "Text"), (dialog.Title, dialog.Message));
        Assert.Equal(["No", "Yes"], dialog.Buttons);
        // Showing the alert must run neither callback; that waits for the press.
        Assert.Empty(ran);
        SystemDialog.Press(button);

        Assert.Equal([expected], ran);
        // The press also settles the alert, so it no longer counts as waiting for an answer.
        Assert.Equal(0, PopupNative.UnansweredCount);
    }

    [Fact]
    public void The_build_number_is_the_informational_version_without_its_source_revision_and_the_device_shows_it()
    {
        var version = typeof(DesktopPluginTests).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        // Cuts at the plus sign, so 1.2.0+abc gives 1.2.0, and a version without one stays whole.
        Assert.Equal(version.Split('+')[0], BundleNative.BuildNumber());
        Assert.False(string.IsNullOrWhiteSpace(BundleNative.BuildNumber()));
        // Built for its effect alone: the device's build text is compared once an engine has been
        // constructed.
        _ = new Platform.Loop.Engine();
        Assert.Equal(BundleNative.BuildNumber(), DeviceInfo.Build);
    }

    [Fact]
    public void The_time_zone_is_an_identifier_the_system_knows()
    {
        var zone = BundleNative.TimeZone();

        Assert.False(string.IsNullOrEmpty(zone));
        // The lookup throws for an unknown identifier, so the call itself is the real check.
        Assert.NotNull(TimeZoneInfo.FindSystemTimeZoneById(zone!));
    }

    [Fact]
    public void A_share_copies_the_text_and_the_file_path()
    {
        ShareNative.SharePopUp("score 12", "/data/shot.png");

        Assert.Equal("score 12\n/data/shot.png", Clipboard.Text);
    }

    [Fact]
    public void Tracking_is_not_supported_and_a_request_is_answered_so()
    {
        Assert.Equal("NotSupported", TrackNative.NativeManager.SharpToNativeSend("status"));
        Assert.Equal(TrackNative.Status.NotSupported, TrackNative.Request());
    }

    [Fact]
    public void The_last_effects_are_kept_in_order()
    {
        foreach (var type in Enum.GetValues<VibrateNative.Type>())
            VibrateNative.Vibrate(type);
        for (var i = 0; i < 10; i++)
            VibrateNative.Vibrate(VibrateNative.Type.SoftImpact);

        // Sixteen effects are kept. The ten SoftImpact calls fill the end, which leaves six places
        // for the last six enum values, and those begin with RigidImpact, SoftImpact and
        // SelectionGUI. Adding or reordering enum values changes this expectation.
        Assert.Equal(16, plugin.Vibrations.Count);
        Assert.Equal(["RigidImpact", "SoftImpact", "SelectionGUI"], plugin.Vibrations.Take(3));
        Assert.Equal("SoftImpact", plugin.Vibrations[^1]);
    }

    [Theory]
    [InlineData("LMBundleManager", true)]
    [InlineData("LMPopupManager", true)]
    [InlineData("LMShareManager", true)]
    [InlineData("LMTrackManager", true)]
    [InlineData("LMVibrateManager", true)]
    [InlineData("LMAmplitudeManager", true)]
    [InlineData("LMMailManager", false)]
    [InlineData("LMProfilerManager", false)]
    public void Only_the_desktop_managers_exist(string manager, bool exists)
    {
        // Asks twice: through the bridge by short name, and straight from the Java class by full
        // name with the package.
        Assert.Equal(exists, Plugin.Native.ManagerJava(manager, out _));
        Assert.Equal(exists, new JavaClass(DesktopPlugin.ClassName).CallStatic<bool>("SharpToJavaExist", Package + manager));
    }

    [Fact]
    public void The_product_analytics_manager_keeps_its_messages()
    {
        Plugin.Native.ManagerJava("LMAmplitudeManager", out var manager);
        manager.SharpToNativeSend("{\"method\":\"idfa\"}");
        manager.SharpToNativeSend("{\"method\":\"location\"}");

        // The plug-in keeps the raw text in the order sent, without reading it.
        Assert.Equal(["{\"method\":\"idfa\"}", "{\"method\":\"location\"}"], plugin.AmplitudeMessages);
    }
}
