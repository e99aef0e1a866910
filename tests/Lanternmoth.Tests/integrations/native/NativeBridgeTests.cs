/*
 * Checks what crosses the native bridge in both directions, using a plug-in that records each send
 * in Sent, answers from a table and can call back or throw on demand. Calls out to the plug-in
 * carry the manager's full class name with its package, while calls back in find their callback by
 * the short name. The remaining tests cover the bridge when the plug-in throws, is missing, is a
 * dummy or is passed over in edit mode.
 */
using Lanternmoth.Engine;
using Lanternmoth.Framework;
using Lanternmoth.Plugin;
using Lanternmoth.Tests.Launcher;
using Platform.Plugins;

namespace Lanternmoth.Tests.Integrations.Native;

public class NativeBridgeTests : EngineTest
{
    const string Package = "com.lanternmoth.plugin.";

    readonly RecordingPlugin plugin = new();
    readonly List<string> ran = [];

    /// <summary>
    /// Runs after the base constructor, so the recording plug-in is the one behind the bridge when
    /// the test begins.
    /// </summary>
    public NativeBridgeTests() => NativeSetup.With(plugin);

    /// <summary>
    /// Makes a callback that adds its name when run, so the list shows which callbacks ran and in
    /// what order.
    /// </summary>
    Action Note(string name) => () => ran.Add(name);

    /// <summary>
    /// The first text is a key for the switch in the test, the others are the expected manager and
    /// message. In the blank popup, null and empty texts become KEY_ names while a single space is
    /// kept. Leaving the default arguments out, as in the cancel-only row, gives an empty label
    /// instead of KEY_DEFAULT.
    /// </summary>
    public static TheoryData<string, string, string> Messages => new()
    {
        { "vibrate light", "LMVibrateManager", "LightImpact" },
        { "vibrate success", "LMVibrateManager", "SuccessGUI" },
        { "popup set", "LMPopupManager", "{\"title\":\"T\",\"message\":\"M\",\"cancel\":\"No\",\"default\":\"Yes\"}" },
        { "popup blank", "LMPopupManager", "{\"title\":\"KEY_TITLE\",\"message\":\"KEY_MESSAGE\",\"cancel\":\" \",\"default\":\"KEY_DEFAULT\"}" },
        { "popup cancel only", "LMPopupManager", "{\"title\":\"T\",\"message\":\"M\",\"cancel\":\"Retry\",\"default\":\"\"}" },
        { "share", "LMShareManager", "{\"text\":\"a \\\"b\\\"\",\"file\":\"/tmp/x.txt\"}" },
        { "bundle number", "LMBundleManager", "number" },
        { "bundle zone", "LMBundleManager", "timezone" },
        { "track status", "LMTrackManager", "status" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_feature_sends_its_message_to_its_manager_by_full_class_name(string call, string manager, string message)
    {
        switch (call)
        {
            case "vibrate light": VibrateNative.Vibrate(VibrateNative.Type.LightImpact); break;
            case "vibrate success": VibrateNative.Vibrate(VibrateNative.Type.SuccessGUI); break;
            case "popup set": PopupNative.ShowPopUp("T", "M", "No", null, "Yes", null); break;
            case "popup blank": PopupNative.ShowPopUp("", null, " ", null, null, null); break;
            case "popup cancel only": PopupNative.ShowPopUp("T", "M", "Retry", null); break;
            case "share": ShareNative.SharePopUp("a \"b\"", "/tmp/x.txt"); break;
            case "bundle number": BundleNative.BuildNumber(); break;
            case "bundle zone": BundleNative.TimeZone(); break;
            case "track status": TrackNative.AuthorizationStatus(); break;
        }

        // Compares the first message alone, so a feature may send more after it. A key with no
        // case above would send nothing and fail here on the empty list.
        Assert.Equal((Package + manager, message), plugin.Sent[0]);
    }

    [Theory]
    [InlineData("Authorized", true, TrackNative.Status.Authorized)]
    [InlineData("Denied", true, TrackNative.Status.Denied)]
    [InlineData("Denied", false, TrackNative.Status.NotDetermined)]
    public void A_tracking_request_answers_what_the_plug_in_reported_during_the_send(string answer, bool atOnce, TrackNative.Status expected)
    {
        // An undetermined status is what makes Request go on to send its second message.
        plugin.Answers["status"] = "NotDetermined";
        // Calls back while the send is still running. The status query gets an empty text and the
        // request gets the real answer, so the result is known before Request returns.
        if (atOnce)
            plugin.OnSend = (bridge, message) => bridge.Invoke("JavaToSharpSend", "LMTrackManager", message == "request" ? answer : "");

        Assert.Equal(expected, TrackNative.Request());
        Assert.Equal(["status", "request"], plugin.Sent.Select(sent => sent.message));
        // An answer given during the send uses up the waiting callback. In the row without one,
        // the callback stays set and the result stays NotDetermined.
        Assert.Equal(atOnce, TrackNative.TempCallback == null);
    }

    [Theory]
    [InlineData("Restricted", TrackNative.Status.Restricted)]
    [InlineData(null, TrackNative.Status.NotSupported)]
    [InlineData("maybe", TrackNative.Status.NotSupported)]
    public void A_settled_or_unreadable_status_is_answered_without_a_request(string? answer, TrackNative.Status expected)
    {
        // The null row leaves the table without an entry, so the plug-in has no status to give.
        // That and the unreadable "maybe" both end as NotSupported.
        if (answer != null)
            plugin.Answers["status"] = answer;

        Assert.Equal(expected, TrackNative.Request());
        // The lone status message proves that no request followed: a status other than
        // NotDetermined is final.
        Assert.Equal(["status"], plugin.Sent.Select(sent => sent.message));
    }

    [Fact]
    public void The_plug_in_answers_an_alert_by_the_short_manager_name_only()
    {
        PopupNative.ShowPopUp("T", "M", "No", Note("cancel"), "Yes", Note("default"));

        // The full class name finds no callback and answers empty text, unlike calls going out,
        // which need it.
        Assert.Equal(string.Empty, plugin.Bridge!.Invoke("JavaToSharpSend", Package + "LMPopupManager", "cancel"));
        Assert.Empty(ran);
        // An unknown answer runs nothing and does not use up the alert either, since the default
        // answer after it still works.
        plugin.Bridge.Invoke("JavaToSharpSend", "LMPopupManager", "other");
        Assert.Empty(ran);
        plugin.Bridge.Invoke("JavaToSharpSend", "LMPopupManager", "default");
        Assert.Equal(["default"], ran);
    }

    [Fact]
    public void Two_alerts_in_a_row_are_answered_in_order_each_with_its_own_callbacks()
    {
        PopupNative.ShowPopUp("First", "", "No", Note("first cancel"), "Yes", Note("first default"));
        PopupNative.ShowPopUp("Second", "", "No", Note("second cancel"), "Yes", Note("second default"));

        // Answers carry no mark of the alert they belong to, so they are matched by age: the first
        // goes to the first alert and the second to the second.
        Plugin.Native.NativeToSharpSend("LMPopupManager", "default");
        Plugin.Native.NativeToSharpSend("LMPopupManager", "cancel");
        // Both alerts are settled by now, so this extra answer must run nothing.
        Plugin.Native.NativeToSharpSend("LMPopupManager", "cancel");

        Assert.Equal(["first default", "second cancel"], ran);
    }

    [Fact]
    public void A_name_without_a_callback_answers_empty_and_a_log_from_the_plug_in_is_a_warning()
    {
        using var log = new LogCapture();

        Assert.Equal(string.Empty, Plugin.Native.NativeToSharpSend("LMNothing", "cancel"));
        plugin.Bridge!.Invoke("JavaToSharpLog", "hello");

        Assert.Contains(log.Lines, line => line.Contains("[Native]:Native message <hello>", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("SharpToJavaSend")]
    [InlineData("SharpToJavaExist")]
    public void A_throwing_plug_in_call_gives_one_warning_and_no_answer(string method)
    {
        // Names the one Java method that throws; the other keeps working, which lets the test see
        // both results apart.
        plugin.ThrowIn = method;
        plugin.Answers["number"] = "42";
        using var log = new LogCapture();

        var exists = Plugin.Native.ManagerJava("LMBundleManager", out var manager);
        var answer = manager.SharpToNativeSend("number");

        // The two calls fail independently. A throwing existence check gives false, yet the send
        // still returns 42; a throwing send gives null, yet the manager exists.
        Assert.Equal(method == "SharpToJavaExist" ? (false, "42") : (true, null), (exists, answer));
        // Single also fails on a second warning, so the call that worked must not have logged one.
        var warning = Assert.Single(log.Lines, line => line.Contains("Native extension", StringComparison.Ordinal));
        Assert.Contains("[NativeJava]:Native extension <" + method + "> = ", warning, StringComparison.Ordinal);
    }

    // Answered without throwing: the warning must still read as the missing class's exception did.
    [Fact]
    public void A_missing_plug_in_gives_the_class_not_found_warning_and_no_answer()
    {
        JavaClass.Unregister(NativeJava.JavaClassName);
        using var log = new LogCapture();

        // Tuple parts are evaluated from left to right, so the existence warning is logged before
        // the send warning, and the list below depends on that order.
        var answers = (NativeJava.ExistNative("LMVibrateManager"), NativeJava.SendNative("LMVibrateManager", "LightImpact"));

        Assert.Equal((false, null), answers);
        const string Missing = "> = java.lang.ClassNotFoundException: com.lanternmoth.plugin.LMNativeJava";
        Assert.Equal(
            ["[NativeJava]:Native extension <SharpToJavaExist" + Missing, "[NativeJava]:Native extension <SharpToJavaSend" + Missing],
            log.Lines.Where(line => line.Contains("Native extension", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_dummy_manager_answers_false_and_nothing()
    {
        // Asking for a dummy succeeds, but the manager it gives cannot send: it answers false and
        // null without reaching the plug-in.
        Assert.True(Plugin.Native.ManagerDummy("LMVibrateManager", out var manager));

        Assert.Equal((false, null), (manager.CanToNativeSend(), manager.SharpToNativeSend("LightImpact")));
        Assert.Empty(plugin.Sent);
    }

    [Fact]
    public void In_edit_mode_every_flag_is_false_no_java_call_is_made_and_nothing_vibrates()
    {
        using var log = new LogCapture();
        using var edit = DebugInfo.Override(edit: true);
        // Called by hand because the override has to be in force when it runs; it then logs
        // <False>, which the last assertion looks for.
        NativeJava.RuntimeInitializeJava();

        Assert.Equal((false, false, false, false), (Plugin.Native.IsCpp, Plugin.Native.IsObjC, Plugin.Native.IsJava, Plugin.Native.IsWeb));
        VibrateNative.Vibrate(VibrateNative.Type.HeavyImpact);
        // With the Java flag false the bundle feature falls back to its generic manager, so no
        // message reaches the recording plug-in.
        Assert.IsType<BundleNative.GenericManager>(BundleNative.NativeManager);
        Assert.Empty(plugin.Sent);
        Assert.Contains("[NativeJava]:Java initialize <False>", log.Lines);
    }

    [Fact]
    public void On_the_desktop_the_features_take_the_plug_in_except_mail_and_gpu_capture()
    {
        Assert.True(Plugin.Native.IsJava);
        Assert.IsType<MailNative.GenericManager>(MailNative.NativeManager);
        Assert.IsType<ProfilerNative.EditorManager>(ProfilerNative.NativeManager);
        // The editor manager reports GPU capture as unavailable for this path.
        Assert.False(ProfilerNative.AvailableGpu("/tmp/capture"));
        Assert.IsType<Plugin.Native.NativeManager<Plugin.Native.NativeJava>>(PopupNative.NativeManager);
    }
}
