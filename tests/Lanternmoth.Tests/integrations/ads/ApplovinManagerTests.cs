/*
 * Runs ApplovinManager inside a launched game against ScriptedAdvertisingKit and checks its loads,
 * retries, answers to callers and shutdown. Launch sets the remote settings, builds the scene with
 * the kit attached and steps frames until the launcher reports done; Started goes on through the
 * kit's start and the first loads. From there a test raises kit callbacks by hand and moves time
 * with Run or UntilNextLoad, then reads what the kit recorded. The proxy switch, the settings text
 * and the time scale are static, so Launch or the constructor sets them up and Dispose puts the
 * switch and the time scale back.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Services;
using Lanternmoth.Third;
using Platform.Loop;
using Platform.Objects;

namespace Lanternmoth.Tests.Integrations.Ads;

/// <summary>The mediation wrapper under a real launcher, over a kit whose callbacks the test raises.</summary>
public sealed class ApplovinManagerTests : IDisposable
{
    const string Full = "{\"enableSdk\":true,\"sdkKey\":\"key-1\",\"rewardUnitId\":\"r\",\"interUnitId\":\"i\",\"bannerUnitId\":\"b\",\"testDevices\":[\"d1\",\"d2\"]}";
    /// <summary>
    /// Seconds per engine step. A load can be seen up to a step away from its due time, so the
    /// timing assertions allow one Step either side.
    /// </summary>
    const float Step = 0.05f;

    readonly ServiceWorld world = new();
    readonly ScriptedAdvertisingKit kit = new();
    ApplovinManager manager = null!;

    /// <summary>The game's kind of proxy: active, keeping the framework's behaviour.</summary>
    sealed class ActiveProxy : ApplovinManager.ApplovinProxy
    {
        /// <summary>
        /// Registration lasts for the whole process, so this switch decides whether the proxy
        /// counts as active: the constructor turns it on and Dispose turns it off again.
        /// </summary>
        public static bool On;
        static bool added;

        public override bool Active => On;

        public static void Register()
        {
            // Runs before each test, but adds the proxy the first time only; later calls just set
            // On again, so proxies do not pile up.
            if (!added)
                IInterfaceProxy.Add(new ActiveProxy());
            added = true;
            On = true;
        }
    }

    sealed class ConfigBackend : StandaloneManager
    {
        /// <summary>
        /// Static because AddComponent creates the instance; Launch has to set it before the
        /// launcher runs.
        /// </summary>
        public static string? Config;

        /// <summary>
        /// Yields false for another key, for no settings at all and for text that does not decode,
        /// which is how the null and the cut-off JSON cases reach the wrapper.
        /// </summary>
        public override bool TryJson(string key, object json) =>
            key == ApplovinManager.REMOTE_CONFIG_KEY && Config != null && JsonUtils.HostDecode(Config, json);
    }

    public ApplovinManagerTests() => ActiveProxy.Register();

    public void Dispose()
    {
        ActiveProxy.On = false;
        Time.TimeScale = 1f;
        world.Dispose();
    }

    /// <summary>
    /// The order matters: settings first, then the backend and the wrapper with its kit, and the
    /// launcher last, so that everything it starts is already in place. A launch that takes more
    /// than 60 frames fails the assertion.
    /// </summary>
    void Launch(string? config)
    {
        ConfigBackend.Config = config;
        world.Bind();
        new SceneObject(nameof(StandaloneManager)).AddComponent<ConfigBackend>();
        manager = new SceneObject(nameof(ApplovinManager)).AddComponent<ApplovinManager>();
        manager.Kit = kit;
        var launcher = new SceneObject(nameof(GameLauncher)).AddComponent<GameLauncher>();
        for (var i = 0; i < 60 && !launcher.IsLaunched; i++)
            world.Frame();
        Assert.True(launcher.IsLaunched);
    }

    /// <summary>Launches with the full settings, starts the kit and lets the first loads go out.</summary>
    void Started(string config = Full)
    {
        Launch(config);
        kit.RaiseInitialized();
        // Just over the one-second delay before the first loads, so all the configured units have
        // been requested on return.
        Run(1.1f);
    }

    /// <summary>
    /// Counts the seconds it has stepped, not GameTime, so it still ends when TimeScale is zero.
    /// </summary>
    void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
            world.Engine.Step(Step);
    }

    /// <summary>Game seconds from now until the kit is asked to load again (two minutes at most).</summary>
    float UntilNextLoad()
    {
        // The count before waiting is also the index of the next load, so the result is the time
        // of the first new load even if several arrive in the same step. The two-minute limit
        // leaves room for the longest wait tested, 64 seconds.
        var before = kit.Loads.Count;
        var start = Time.GameTime;
        for (var t = 0f; t < 120f && kit.Loads.Count == before; t += Step)
            world.Engine.Step(Step);
        Assert.True(kit.Loads.Count > before, "no load was asked for");
        return kit.Loads[before].Time - start;
    }

    [Fact]
    public void The_kit_gets_the_settings_and_each_kind_loads_one_second_after_it_starts()
    {
        Launch(Full);
        // Nothing but the initialisation is called until the kit reports that it has started.
        Assert.Equal(["init"], kit.Calls);
        Assert.Equal("key-1", kit.SdkKey);
        Assert.Equal(["d1", "d2"], kit.TestDevices);
        Assert.Equal(22, kit.Subscribed);

        kit.RaiseInitialized();
        var started = Time.GameTime;
        // Stops at 0.9 seconds, short of the delay, then goes on to 1.1, so the loads are shown to
        // wait and then to go out.
        Run(0.9f);
        Assert.Empty(kit.Loads);
        Run(0.2f);

        Assert.Equal(["load rewarded r", "load inter i", "create banner b BottomCenter"], kit.Loads.Select(load => load.Call));
        Assert.All(kit.Loads, load => Assert.InRange(load.Time - started, 1f - Step, 1f + Step));
        Assert.True(manager.EnableReward && manager.EnableInter && manager.EnableBanner);
        // The enable flags say that a unit is in use, while a rewarded advertisement exists only
        // once the kit reports it ready. The banner exists without an entry in Ready.
        Assert.False(manager.ExistsReward());
        kit.Ready.Add("r");
        Assert.True(manager.ExistsReward() && manager.ExistsBanner());
    }

    public static TheoryData<string> Kinds => ["reward", "inter", "banner"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Failed_loads_back_off_up_to_a_minute_and_a_success_starts_the_series_again(string kind)
    {
        Started();
        Action fail = kind switch
        {
            "reward" => () => kit.RaiseRewardedLoadFailed("r"),
            "inter" => () => kit.RaiseInterstitialLoadFailed("i"),
            _ => () => kit.RaiseBannerLoadFailed("b"),
        };
        Action succeed = kind switch
        {
            "reward" => () => kit.RaiseRewardedLoaded("r"),
            "inter" => () => kit.RaiseInterstitialLoaded("i"),
            _ => () => kit.RaiseBannerLoaded("b"),
        };
        // Each pass fails the load that the previous wait ended on. The wait doubles from 2
        // seconds, reaches 64 at the sixth failure and stays there at the seventh; rounding
        // removes the error of stepping.
        var waits = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            fail();
            waits.Add((int)MathF.Round(UntilNextLoad()));
        }
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], waits);

        // Without the reset by a success, this failure would wait 64 seconds again instead of 2.
        succeed();
        fail();

        Assert.Equal(2, (int)MathF.Round(UntilNextLoad()));
    }

    /// <summary>
    /// Callbacks raised in order, the expected answer, and whether the unit is ready. The first
    /// callback decides: a reward that comes after hidden no longer turns the answer into true.
    /// </summary>
    public static TheoryData<string[], bool, bool> RewardEndings => new()
    {
        { ["reward", "hidden"], true, true },
        { ["hidden", "reward"], false, true },
        { ["display failed", "hidden", "reward"], false, true },
        { [], false, false },
    };

    [Theory]
    [MemberData(nameof(RewardEndings))]
    public void Every_rewarded_show_is_answered_once_by_its_first_ending(string[] endings, bool rewarded, bool ready)
    {
        Started();
        if (ready)
            kit.Ready.Add("r");
        var answers = new List<bool>();
        // Taken after the first loads, so the later count covers just the reloads.
        var loads = kit.Loads.Count;

        manager.WatchReward("victory", answers.Add);
        if (!ready)
        {
            // Nothing ready: answered at once, nothing shown.
            Assert.Equal([false], answers);
            Assert.DoesNotContain(kit.Calls, call => call.StartsWith("show", StringComparison.Ordinal));
            return;
        }
        Assert.Contains("show rewarded r victory", kit.Calls);
        Assert.Empty(answers);
        foreach (var ending in endings)
        {
            if (ending == "reward")
                kit.RaiseRewardReceived("r");
            else if (ending == "hidden")
                kit.RaiseRewardedHidden("r");
            else
                kit.RaiseRewardedDisplayFailed("r");
        }

        Assert.Equal([rewarded], answers);
        // Hidden and display failed each reload one second later, uncounted and unchecked for a load waiting.
        Assert.InRange(UntilNextLoad(), 1f - Step, 1f + Step);
        // For display failed, hidden, reward this expects two more loads. Both callbacks are
        // raised with no step between them, so both reloads are due together.
        Assert.Equal(loads + endings.Count(ending => ending != "reward"), kit.Loads.Count);
        Assert.Equal(0, manager.Retries.Reward);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("display failed")]
    [InlineData("not ready")]
    public void Every_interstitial_show_completes_once(string ending)
    {
        Started();
        if (ending != "not ready")
            kit.Ready.Add("i");
        var done = 0;

        // Counts completions instead of setting a flag, so a second callback would show. In the
        // "not ready" case no callback is raised, and the completion has to come from WatchInter
        // itself.
        manager.WatchInter("level", () => done++);
        if (ending == "hidden")
        {
            kit.RaiseInterstitialHidden("i");
            kit.RaiseInterstitialHidden("i");
        }
        else if (ending == "display failed")
        {
            kit.RaiseInterstitialDisplayFailed("i");
            kit.RaiseInterstitialHidden("i");
        }

        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"enableSdk\":false,\"rewardUnitId\":\"r\",\"interUnitId\":\"i\",\"bannerUnitId\":\"b\"}")]
    [InlineData("{\"enableSdk\":tru")]
    public void Without_enabled_settings_the_wrapper_stays_passive(string? config)
    {
        Launch(config);
        kit.RaiseInitialized();
        Run(2f);
        // Nullable, so that an answer that never came stays null and fails Assert.False, just as
        // true would.
        bool? answer = null;
        manager.WatchReward("victory", result => answer = result);

        Assert.False(manager.EnableSdk);
        Assert.Empty(kit.Calls);
        Assert.Equal(0, kit.Subscribed);
        Assert.False(manager.ExistsReward() || manager.ExistsInter() || manager.ExistsBanner());
        Assert.False(answer);
        manager.StopManager();
        Assert.Empty(kit.Calls);
    }

    [Fact]
    public void Empty_units_load_nothing_and_the_debug_labels_say_so()
    {
        // Debug mode holds until the method ends, over both the launch and the reading of the
        // labels.
        using var modes = DebugInfo.Override(debug: true);
        Started("{\"enableSdk\":true,\"interUnitId\":\"i\"}");
        kit.Ready.Add(string.Empty);

        Assert.Equal(["load inter i"], kit.Loads.Select(load => load.Call));
        Assert.False(manager.ExistsBanner());
        Assert.False(manager.ExistsReward());
        Assert.Equal(
            ["INIT=ON", "VIDEO=OFF", "SHOW VIDEO", "INTER=OFF", "SHOW INTER", "BANNER=OFF", "SHOW BANNER", "HIDE BANNER", "Debugger"],
            manager.DebugEntries(kit).Select(entry => entry.Element));
        // The interstitial was requested but not ready, hence INTER=OFF above; the label follows
        // the kit's readiness, not the request.
        kit.Ready.Add("i");
        Assert.Contains("INTER=ON", manager.DebugEntries(kit).Select(entry => entry.Element));
        manager.StopManager();
        Assert.DoesNotContain(kit.Calls, call => call.StartsWith("destroy", StringComparison.Ordinal));
    }

    [Fact]
    public void Stopping_clears_the_flags_and_the_pending_answer_and_destroys_the_banner()
    {
        Started();
        kit.Ready.UnionWith(["r", "i"]);
        // Raises the interstitial retry count above zero, so the (0, 0, 0) below proves a reset.
        kit.RaiseInterstitialLoadFailed("i");
        var answers = new List<bool>();
        manager.WatchReward("victory", answers.Add);
        Assert.True(manager.ExistsReward() && manager.ExistsInter() && manager.ExistsBanner());

        manager.StopManager();
        // The show was still waiting for its ending when the manager stopped, so this late reward
        // must not reach the caller. The kit also still lists both units as ready, so the false
        // results come from the wrapper.
        kit.RaiseRewardReceived("r");

        Assert.False(manager.ExistsReward() || manager.ExistsInter() || manager.ExistsBanner());
        Assert.Equal((0, 0, 0), manager.Retries);
        Assert.Empty(answers);
        Assert.Contains("destroy banner b", kit.Calls);

        manager.DestroyManager();
        Assert.Equal(0, kit.Subscribed);
    }

    [Fact]
    public void A_reload_waits_on_game_time_and_happens_once_when_time_runs_again()
    {
        Started();
        var loads = kit.Loads.Count;
        // Stopped before the failure, so the two-second wait begins with game time standing still
        // and ten stepped seconds bring no load.
        Time.TimeScale = 0f;
        kit.RaiseRewardedLoadFailed("r");
        Run(10f);
        Assert.Equal(loads, kit.Loads.Count);

        Time.TimeScale = 1f;
        Run(2.2f);

        Assert.Equal(loads + 1, kit.Loads.Count);
        // Five more seconds show that the steps taken while time stood still did not queue further
        // loads.
        Run(5f);
        Assert.Equal(loads + 1, kit.Loads.Count);
    }
}
