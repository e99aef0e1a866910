/*
 * Checks how facades register under their names, how the service table binds them to manager
 * names, and what they answer when no suitable manager is behind them. ServiceWorld makes and
 * registers the facades before a test body runs, so a test has only to choose its table, bind it
 * and launch managers. Binding stores a name only; the manager is looked up when a facade is
 * called, so a bound facade can still have nothing to call. Many checks compare log lines exactly,
 * so a change of wording breaks them.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Launcher.Services;

public sealed class ServiceRegistryTests : IDisposable
{
    /// <summary>
    /// The start of each facade warning, colour markup included. Tests match whole lines built on
    /// it.
    /// </summary>
    const string Warn = "[<color=#ADFF2F>Service</color>]:";

    readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A manager that implements none of the facades' interfaces.</summary>
    public sealed class PlainManager : GameLauncher.AbstractManager;

    [Fact]
    public void The_default_table_binds_from_its_last_row_to_its_first_and_leaves_the_rest_unbound()
    {
        using var log = new LogCapture();
        world.Bind();

        // Listed in the order of binding, which is the reverse of the table's rows.
        string[] rows =
        [
            "ServiceAdvertisement:ApplovinManager", "ServiceCategory:CategoryManager", "ServiceProfile:ProfileManager",
            "ServiceDatabase:StandaloneManager", "ServiceAuthenticate:StandaloneManager", "ServiceDeeplink:StandaloneManager",
            "ServiceConfig:StandaloneManager", "ServiceApplication:StandaloneManager",
        ];
        var expected = rows.SelectMany(row =>
        {
            var (service, manager) = (row.Split(':')[0], row.Split(':')[1]);
            // The Register line uses the short name but the Resolve line the full type name, and
            // ServiceAdvertisement alone among these has no namespace.
            var type = service == "ServiceAdvertisement" ? service : "Lanternmoth.Engine." + service;
            return new[] { $"[ServiceGlobal]:Register - <{service}>:<{manager}>", $"[ServiceGlobal]:Resolve - <{type}>:<{manager}>" };
        });
        Assert.Equal(expected, log.Lines);
        Assert.Equal(rows.Select(row => row.Split(':')[0]), ServiceGlobal.ResolveServices.Values.Select(service => service.NameService));
        Assert.Same(ServiceDatabase.Resolve, ServiceGlobal.Resolve<ServiceDatabase>());
        Assert.Equal("StandaloneManager", ServiceDatabase.Resolve!.NameManager);
        // ServiceFacebook is registered but has no row, so the table's lookup gives null while the
        // facade itself exists with an empty manager name.
        Assert.Null(ServiceGlobal.Resolve(typeof(ServiceFacebook)));
        Assert.Equal(string.Empty, ServiceFacebook.Resolve!.NameManager);
    }

    [Fact]
    public void Unbound_facades_warn_on_every_call_and_give_their_default_answers()
    {
        using var log = new LogCapture();
        // A value other than null, because null is the expected answer and must differ from a
        // callback that never ran.
        string? loaded = "untouched";
        bool? saved = null, deleted = null, signedIn = null;
        (string?, string?) signedAs = default;
        string? category = null;

        var application = ServiceApplication.Resolve!;
        Assert.True(application.StandaloneBuild && application.AvailableAccess && application.ActualVersion);
        Assert.Same(ModeGame.Empty, application.Modes());
        Assert.Empty(application.Currencies());
        Assert.False(ServiceConfig.Resolve!.TryJson("mode_config", new object()));
        ServiceDatabase.Resolve!.LoadUser("u", text => loaded = text);
        ServiceDatabase.Resolve.SaveUser("u", "{}", ok => saved = ok);
        ServiceDatabase.Resolve.DeleteUser("u", ok => deleted = ok);
        ServiceAuthenticate.Resolve!.SignInUser(true, ("u", "n"), ServiceAuthenticate.Provider.Apple, (ok, user) => (signedIn, signedAs) = (ok, user));
        ServiceCategory.Resolve!.Category(text => category = text);

        Assert.Null(loaded);
        Assert.False(saved);
        Assert.False(deleted);
        Assert.False(signedIn);
        // The refused sign-in hands back the user it was given.
        Assert.Equal(("u", "n"), signedAs);
        Assert.Equal(string.Empty, category);
        Assert.Contains(Warn + "<ServiceDatabase> -> haven't setup manager", log.Lines);
        // One warning for each of the three flags, Modes and Currencies. The flags are all true,
        // so "&&" reads every one.
        Assert.Equal(5, log.Lines.Count(line => line == Warn + "<ServiceApplication> -> haven't setup manager"));
    }

    [Fact]
    public void A_bound_facade_without_its_manager_answers_quietly_and_a_manager_of_the_wrong_kind_warns()
    {
        world.Table.bundle = new BundlePair([("ServiceConfig", nameof(PlainManager)), ("ServiceDatabase", "StandaloneManager")]);
        world.Bind();
        using var log = new LogCapture();

        // PlainManager is named in the table but not running yet, which gives the default answer
        // without a warning.
        Assert.False(ServiceConfig.Resolve!.TryJson("key", new object()));
        Assert.Empty(log.Lines);

        world.Launch(typeof(PlainManager));
        bool? saved = null;
        ServiceDatabase.Resolve!.SaveUser("u", "{}", ok => saved = ok);
        Assert.False(ServiceConfig.Resolve.TryJson("key", new object()));

        Assert.False(saved);
        // PlainManager now runs but lacks the config interface, hence one warning. The database
        // call adds none, as its manager is bound but not running. The filter drops what launching
        // logs.
        Assert.Equal([Warn + "<ServiceConfig> -> haven't cast manager"], log.Lines.Where(line => line.StartsWith(Warn, StringComparison.Ordinal)));
    }

    [Fact]
    public void An_override_for_the_running_build_renames_a_manager_but_adds_no_service()
    {
        // With no packages, platforms or versions listed, this override applies to any build.
        var over = new BundlePair.Over();
        over.value.Add(new BundlePair.Pair { key = "ServiceDatabase", value = "CloudManager" });
        // Only keys of the default rows are bound, so this entry has no effect.
        over.value.Add(new BundlePair.Pair { key = "ServiceFacebook", value = "FacebookManager" });
        world.Table.bundle.overrides.Add(over);

        world.Bind();

        Assert.Equal("CloudManager", ServiceDatabase.Resolve!.NameManager);
        Assert.Equal("StandaloneManager", ServiceConfig.Resolve!.NameManager);
        Assert.Null(ServiceGlobal.Resolve<ServiceFacebook>());
    }

    [Fact]
    public void A_name_registered_twice_keeps_its_first_resolver_and_a_row_named_twice_binds_once()
    {
        // Taken before the second Create, to show that the first facade stays the registered one.
        var first = ServiceConfig.Resolve!;
        using var log = new LogCapture();
        ServiceConfig.Create();
        world.Table.bundle = new BundlePair([("ServiceConfig", "FirstManager"), ("ServiceConfig", "SecondManager")]);

        world.Bind();

        Assert.Equal("[ServiceGlobal]:Service already register:<ServiceConfig>", log.Lines[0]);
        Assert.Same(first, ServiceGlobal.Resolve<ServiceConfig>());
        Assert.Equal("FirstManager", first.NameManager);
        Assert.Single(log.Lines, line => line.Contains("Resolve - ", StringComparison.Ordinal));
        // Both rows are walked, but each looks up the same key and gets the first value, so
        // FirstManager is registered twice and resolved once.
        Assert.Equal(2, log.Lines.Count(line => line.Contains("Register - <ServiceConfig>:<FirstManager>", StringComparison.Ordinal)));
    }

    sealed class Menu : IDebugMenu
    {
        public List<(string element, Action? callback)> Buttons { get; } = [];

        public void DebugButton(string group, string element, Action? callback)
        {
            // Other groups may add buttons to the same menu, so they are left out.
            if (group == "Services")
                Buttons.Add((element, callback));
        }
    }

    [Fact]
    public void The_debug_menu_shows_each_bound_facade_with_whether_its_manager_runs()
    {
        world.Table.bundle = new BundlePair([("ServiceConfig", nameof(PlainManager)), ("ServiceCategory", "CategoryManager")]);
        world.Bind();
        world.Launch(typeof(PlainManager));
        var menu = new Menu();

        // The routine is not public, so it is found by name, and renaming it would break this test
        // only when it runs.
        var prepare = typeof(ServiceGlobal).GetMethod("PrepareRequest", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var routine = (System.Collections.IEnumerator)prepare.Invoke(world.Table, null)!;
        // An iterator runs nothing until it is stepped. One step is enough for the table to join
        // the debug menu.
        routine.MoveNext();
        DebugGlobal.CollectDebugMenu(menu);

        // The last row comes first. "Service" is shown as "SS" and "Manager" as "MM", with (+) for
        // a running manager and (-) for one that is not.
        Assert.Equal([("SSCategory(-)\nCategoryMM", (Action?)null), ("SSConfig(+)\nPlainMM", null)], menu.Buttons);
        // Destroying the table takes its buttons off the menu and empties the resolved services.
        Platform.Objects.EngineObject.DestroyImmediate(world.Table);
        menu.Buttons.Clear();
        DebugGlobal.CollectDebugMenu(menu);
        Assert.Empty(menu.Buttons);
        Assert.Empty(ServiceGlobal.ResolveServices);
    }
}
