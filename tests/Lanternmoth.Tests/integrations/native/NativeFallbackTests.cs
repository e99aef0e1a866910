/*
 * Checks what the popup, share, tracking and bundle features do on their own when the bridge has
 * no plug-in behind it. The constructor removes the plug-in and Dispose sets up the desktop one
 * again, along with the static state that a test may have changed.
 */
using Lanternmoth.Engine;
using Lanternmoth.Framework;
using Lanternmoth.Tests.Launcher;
using Platform.App;

namespace Lanternmoth.Tests.Integrations.Native;

/// <summary>The features with no plug-in behind the bridge.</summary>
public sealed class NativeFallbackTests : EngineTest, IDisposable
{
    readonly List<string> ran = [];
    /// <summary>
    /// The reader is static, so it is saved here for Dispose to restore. Field initialisers run
    /// before the base constructor, so this is the value from before the engine set-up.
    /// </summary>
    readonly Func<Action<string, bool, string>, bool> previousReader = Application.AdvertisingIdentifierReader;

    public NativeFallbackTests() => NativeSetup.Without();

    public void Dispose()
    {
        Application.AdvertisingIdentifierReader = previousReader;
        // Closes a popup left over from a share test that failed before closing its own.
        DebugGlobal.ClosePopup();
        NativeSetup.Desktop();
    }

    [Fact]
    public void An_alert_shows_nothing_and_runs_its_default_then_its_cancel_callback_at_once()
    {
        PopupNative.ShowPopUp("T", "M", "No", () => ran.Add("cancel"), "Yes", () => ran.Add("default"));

        // The default callback runs first, although the cancel pair comes first in the arguments.
        // Both run, so neither may assume that the other did not.
        Assert.Equal(["default", "cancel"], ran);
        Assert.Null(SystemDialog.Current);
        Assert.Equal(0, PopupNative.UnansweredCount);
    }

    [Fact]
    public void A_share_shows_in_the_debug_popup()
    {
        ShareNative.SharePopUp("hello", "/data/log.txt");

        Assert.Equal("Text\n<hello>\nFile\n/data/log.txt", DebugGlobal.PopupMessage);
        DebugGlobal.ClosePopup();
        Assert.Null(DebugGlobal.PopupMessage);
    }

    [Fact]
    public void Without_an_advertising_identifier_tracking_is_not_supported()
    {
        Assert.Equal(TrackNative.Status.NotSupported, TrackNative.AuthorizationStatus());
    }

    [Theory]
    [InlineData(true, TrackNative.Status.Authorized)]
    [InlineData(false, TrackNative.Status.Denied)]
    public void Tracking_is_undetermined_until_the_identifier_arrives_then_follows_its_permission(bool allowed, TrackNative.Status expected)
    {
        Action<string, bool, string>? answer = null;
        // Holds on to the callback instead of calling it, and returns true, so the test decides
        // when the identifier arrives.
        Application.AdvertisingIdentifierReader = callback =>
        {
            answer = callback;
            return true;
        };

        Assert.Equal(TrackNative.Status.NotDetermined, TrackNative.Request());
        // The callback is set because the first request made the feature read the identifier;
        // without that request this would fail on null.
        answer!("id-1", allowed, "");

        Assert.Equal(expected, TrackNative.Request());
        Assert.Equal("id-1", TrackNative.NativeManager.SharpToNativeSend("identifier"));
    }

    [Theory]
    [InlineData("number", "")]
    [InlineData("timezone", "")]
    [InlineData("other", null)]
    public void The_bundle_fallback_answers_empty_facts(string message, string? expected)
    {
        // Known facts come back as empty text and an unknown message as null, so a caller can tell
        // the two apart.
        Assert.Equal(expected, BundleNative.NativeManager.SharpToNativeSend(message));
        Assert.Equal(Path.GetTempPath(), BundleNative.NativeManager.SharpToNativeSend("temporary"));
    }
}
