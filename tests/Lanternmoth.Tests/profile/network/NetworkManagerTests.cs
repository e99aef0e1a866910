/*
 * Drives the network manager inside a launched game world, with a fake backend that can refuse
 * saves, deny access or report an outdated version. Most tests call Launch, issue save or load
 * requests, then advance frames by hand, because requests finish over frames and not inside the
 * call. Results are read from three places: the callback count, the backend's list of saves and
 * the system dialog on screen. The backend's switches are static and shared by the tests, so the
 * constructor resets them each time.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Services;
using Platform.App;
using Platform.Objects;

namespace Lanternmoth.Tests.Profile.Network;

public sealed class NetworkManagerTests : IDisposable
{
    /// <summary>A backend whose answers a test sets: refusing saves, denying access, an outdated version.</summary>
    sealed class FakeBackend : StandaloneManager
    {
        /// <summary>
        /// Static because the world is given the backend as a type and creates the instance itself,
        /// which leaves a test no reference to set these on.
        /// </summary>
        public static bool Refuse;
        public static bool Access = true;
        public static bool Actual = true;
        public static readonly List<(int frame, string text)> Saves = [];

        public override bool AvailableAccess => Access;

        public override bool ActualVersion => Actual;

        // Autosaves come from the profile's buffer: recorded as the text it holds.
        public override void SaveUser(string? uid, ReadOnlyMemory<char> profile, Action<bool>? callback) => SaveUser(uid, profile.ToString(), callback);

        public override void SaveUser(string? uid, string? profile, Action<bool>? callback)
        {
            // Recorded before the refusal is decided, so Saves counts attempts, refused ones
            // included. The frame number lets a test prove that two saves did not share a frame.
            Saves.Add((Platform.Loop.Time.FrameCount, profile ?? ""));
            if (Refuse)
                callback?.Invoke(false);
            else
                base.SaveUser(uid, profile, callback);
        }
    }

    readonly ServiceWorld world = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test, while static fields outlive it.
    /// Without this reset, a refusal set by one test would carry over into the next.
    /// </summary>
    public NetworkManagerTests()
    {
        FakeBackend.Refuse = false;
        FakeBackend.Access = true;
        FakeBackend.Actual = true;
        FakeBackend.Saves.Clear();
        Integrations.Native.NativeSetup.Desktop();
    }

    public void Dispose()
    {
        world.Dispose();
    }

    /// <summary>
    /// Binds and launches the world with the backend and the manager, then returns the running
    /// manager. It suits tests where access and version are in order; the test of a held launch
    /// builds its objects itself.
    /// </summary>
    NetworkManager Launch()
    {
        world.Bind().Launch(typeof(FakeBackend), typeof(NetworkManager));
        return ServiceWorld.Manager<NetworkManager>();
    }

    static TestProfile Profile(int level)
    {
        var profile = new TestProfile();
        profile.Init("u", "n");
        profile.LevelSegment.level = level;
        return profile;
    }

    void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            world.Frame();
    }

    /// <summary>
    /// A save takes the profile's text when it starts, not when it is requested. Both requests are
    /// made at level 1, yet the first stores 2, the level when the first frame runs, and the second
    /// stores 3, set after that frame.
    /// </summary>
    [Fact]
    public void Two_saves_of_one_frame_store_the_text_of_the_moment_each_starts_on_different_frames()
    {
        var network = Launch();
        var profile = Profile(1);
        var done = 0;
        network.SaveUser("u", profile, false, () => done++);
        network.SaveUser("u", profile, false, () => done++);
        Assert.False(network.IsIdle);
        profile.LevelSegment.level = 2;
        Frames(1);
        profile.LevelSegment.level = 3;
        Frames(4);

        Assert.Equal(2, done);
        Assert.True(network.IsIdle);
        Assert.Equal(2, FakeBackend.Saves.Count);
        Assert.Contains("\"level\":2", FakeBackend.Saves[0].text, StringComparison.Ordinal);
        Assert.Contains("\"level\":3", FakeBackend.Saves[1].text, StringComparison.Ordinal);
        Assert.True(FakeBackend.Saves[1].frame > FakeBackend.Saves[0].frame);
        Assert.Null(SystemDialog.Current);
    }

    [Fact]
    public void A_refused_save_that_is_not_silent_shows_one_popup_whose_button_runs_the_callback_then_restarts()
    {
        var network = Launch();
        FakeBackend.Refuse = true;
        var order = new List<string>();
        network.SaveUser("u", Profile(1), false, () => order.Add("callback"));
        Frames(2);

        var popup = SystemDialog.Current;
        Assert.NotNull(popup);
        Assert.Equal(NetworkManager.ErrorHeader, popup.Title);
        Assert.Equal(NetworkManager.ErrorButton, Assert.Single(popup.Buttons));
        Assert.Empty(order);

        // Taken before the press, so that the last assert looks at the launcher that was running
        // when the restart began.
        var launcher = GameLauncher.Launcher!;
        SystemDialog.Press(0);
        Assert.Equal(["callback"], order);
        // The restart deactivates the running launcher before it loads the first scene.
        Assert.False(launcher.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Silent suppresses only the popup, not the callback: the refused save and the load with an
    /// empty uid together bring done to 2. The later load with a null uid is not silent, so it does
    /// raise the dialog.
    /// </summary>
    [Fact]
    public void A_silent_failure_shows_nothing_and_a_missing_uid_reaches_no_store()
    {
        var network = Launch();
        FakeBackend.Refuse = true;
        var done = 0;
        network.SaveUser("u", Profile(1), true, () => done++);
        network.LoadUser("", Profile(1), true, () => done++);
        Frames(3);
        Assert.Equal(2, done);
        Assert.Null(SystemDialog.Current);

        network.LoadUser(null, Profile(1), false, () => done++);
        Assert.NotNull(SystemDialog.Current);
        Assert.Single(FakeBackend.Saves);
    }

    [Fact]
    public void A_load_fills_the_profile_from_the_stored_text_and_an_empty_store_is_no_error()
    {
        var network = Launch();
        var loaded = new TestProfile();
        network.LoadUser("u", loaded, false, null);
        Frames(2);
        // With nothing stored the profile itself reports an error, but the manager does not treat
        // that as a network failure and shows no dialog.
        Assert.True(loaded.HasError);
        Assert.Null(SystemDialog.Current);

        network.SaveUser("u", Profile(5), false, null);
        Frames(2);
        var back = new TestProfile();
        // The profile saved under u comes back for another uid, so this store does not separate
        // profiles by uid.
        network.LoadUser("other", back, false, null);
        Frames(2);
        Assert.Equal(5, back.LevelSegment.level);
    }

    [Fact]
    public void After_the_manager_is_destroyed_requests_do_nothing()
    {
        var network = Launch();
        network.DestroyManager();
        var done = 0;
        network.SaveUser("u", Profile(1), false, () => done++);
        Frames(3);
        Assert.Equal(0, done);
        Assert.Empty(FakeBackend.Saves);

        // A destroyed manager drops the request without calling back, whereas the extension method
        // on a null manager runs the callback at once, so a caller without a manager is not left
        // waiting.
        NetworkManager? none = null;
        none.ExtSaveUser("u", Profile(1), false, () => done++);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The dialog is never pressed here. Changing the backend's switches and letting frames pass is
    /// enough to go on, so the launch has to keep asking the backend while it is held.
    /// </summary>
    [Theory]
    [InlineData(false, true, NetworkManager.UnreachableHeader)]
    [InlineData(true, false, NetworkManager.UpdateHeader)]
    public void The_launch_holds_on_no_access_or_an_outdated_version_and_goes_on_when_it_clears(bool access, bool actual, string header)
    {
        FakeBackend.Access = access;
        FakeBackend.Actual = actual;
        world.Bind();
        new SceneObject(nameof(StandaloneManager)).AddComponent<FakeBackend>();
        new SceneObject(nameof(NetworkManager)).AddComponent<NetworkManager>();
        var launcher = new SceneObject(nameof(GameLauncher)).AddComponent<GameLauncher>();
        Frames(20);
        Assert.False(launcher.IsLaunched);
        Assert.Equal(header, SystemDialog.Current!.Title);

        FakeBackend.Access = true;
        FakeBackend.Actual = true;
        Frames(20);
        Assert.True(launcher.IsLaunched);
    }
}
