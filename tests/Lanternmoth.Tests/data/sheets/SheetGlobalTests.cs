/*
 * Tests the settings registry in two ways: lookups by type name over assets added by hand, and the
 * full preparation routine over a temporary resource folder. For preparation a test writes assets
 * with Asset and Remote, then calls Prepare, which catalogues the folder, loads the catalogue and
 * steps the engine until the routine ends. Remote sheets come from a loopback server, so requests
 * can be counted. Probe records what reached it, and Hidden stands for a class that lookups must
 * not find.
 */
using System.Collections;
using System.Text.Json;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Globals;
using Platform.Assets;
using Platform.Objects;
using Platform.Tests.Web;

namespace Lanternmoth.Tests.Data.Sheets;

public sealed class SheetGlobalTests : IDisposable
{
    /// <summary>A settings class found under "Probe" that keeps the cells of the last sheet it imported.</summary>
    public sealed class Probe : SheetSettings
    {
        public string imported = "";
        public int prepared;

        /// <summary>
        /// The lookup name is fixed here and does not depend on the asset's Name, so several
        /// differently named probes share the type name "Probe".
        /// </summary>
        public override bool SettingsType(out string findType)
        {
            findType = "Probe";
            return true;
        }

        /// <summary>
        /// Not an iterator method, so the count rises at the call itself, even if the returned
        /// routine were not stepped.
        /// </summary>
        public override IEnumerator SettingsPrepare()
        {
            prepared++;
            return base.SettingsPrepare();
        }

        /// <summary>
        /// Keeps the cells in reading order and removes none of them from the table.
        /// </summary>
        public override void ImportSheet(SheetTable table) => imported = string.Join(",", table.RawLine());
    }

    /// <summary>A settings class that keeps the base rule: registered, never found by name.</summary>
    public sealed class Hidden : SheetSettings;

    readonly Platform.Loop.Engine engine = new();
    readonly SheetResources folder = new();
    readonly SheetGlobal registry = DataAsset.CreateInstance<SheetGlobal>();

    /// <summary>
    /// The instance is read for its side effect, so that it exists before a test starts a routine.
    /// </summary>
    public SheetGlobalTests() => _ = AsyncGlobal.Instance;

    /// <summary>
    /// Released in the reverse order of creation.
    /// </summary>
    public void Dispose()
    {
        folder.Dispose();
        engine.Dispose();
    }

    static T Named<T>(string name) where T : DataAsset
    {
        var asset = DataAsset.CreateInstance<T>();
        asset.Name = name;
        return asset;
    }

    /// <summary>
    /// The fields text follows the type entry directly, so it must start with a comma or be empty.
    /// </summary>
    void Asset<T>(string key, string fields = "") =>
        folder.Write(key + ".json", $$"""{"$type": "{{SheetResources.TypeName<T>()}}"{{fields}}}""");

    /// <summary>
    /// Serializing the address adds the quotes and escapes it needs inside the JSON.
    /// </summary>
    void Remote(string key, string address) => Asset<SheetAsset>(key, ", \"remote\": " + JsonSerializer.Serialize(address));

    /// <summary>Catalogues the folder as the build does, loads the catalogue as start-up does, then prepares the registry.</summary>
    void Prepare()
    {
        // The catalogue covers what is in the folder at this moment, so Asset and Remote must be
        // called before Prepare.
        folder.Write("DatabaseGlobal.json", DatabaseCatalogue.Write(folder.Root, null));
        Assert.NotNull(DatabaseGlobal.Instance);
        var done = false;
        RoutineHost.Start(Then(registry.PrepareSettings(), () => done = true));
        folder.StepUntil(() => done);
    }

    /// <summary>
    /// Single throws when the name is absent or appears twice, so this also checks that the asset
    /// was registered exactly once.
    /// </summary>
    T Registered<T>(string name) where T : SheetSettings => (T)registry.settings.Single(settings => settings.Name == name);

    static string[] RegistryLines(LogCapture log) => [.. log.Lines.Where(line => line.StartsWith("[SheetGlobal]", StringComparison.Ordinal))];

    static IEnumerator Then(IEnumerator routine, Action after)
    {
        yield return routine;
        after();
    }

    /// <summary>
    /// Wraps the overload with one out result, which remembers its pick; the overload that takes a
    /// list is called directly.
    /// </summary>
    bool Single(string type, Func<Probe, bool>? predicate, out Probe? result) =>
        registry.FilterSettings(registry.settings, type, predicate, out result);

    /// <summary>
    /// The first successful lookup picks "second" and fixes the answer for the type name: a null
    /// predicate and even one that rejects everything still return it. The list overload ignores
    /// this memory and answers in registration order.
    /// </summary>
    [Fact]
    public void The_first_asset_of_a_name_is_remembered_for_every_later_single_lookup()
    {
        var (first, second) = (Named<Probe>("first"), Named<Probe>("second"));
        registry.settings.AddRange([Named<Hidden>("hidden"), first, second]);

        Assert.True(Single("Probe", probe => probe.Name == "second", out var picked));
        Assert.Same(second, picked);
        Assert.True(Single("Probe", null, out picked));
        Assert.Same(second, picked);
        Assert.True(Single("Probe", probe => false, out picked));
        Assert.Same(second, picked);

        var all = new List<Probe>();
        registry.FilterSettings<Probe>(registry.settings, "Probe", null, all);
        Assert.Equal([first, second], all);
        // The list still holds two probes from the call above. Ending with one shows that it is
        // emptied before being filled.
        registry.FilterSettings<Probe>(registry.settings, "Probe", probe => probe.Name == "first", all);
        Assert.Equal([first], all);
    }

    /// <summary>
    /// A failed lookup must not be remembered, or the following call without a predicate would not
    /// find "first".
    /// </summary>
    [Fact]
    public void A_predicate_that_nothing_meets_remembers_nothing()
    {
        var first = Named<Probe>("first");
        registry.settings.AddRange([first, Named<Probe>("second")]);

        Assert.False(Single("Probe", probe => false, out var picked));
        Assert.Null(picked);
        Assert.True(Single("Probe", null, out picked));
        Assert.Same(first, picked);
    }

    /// <summary>
    /// "probe" and "hidden" are asset names and "Hidden" is a class name; none of them is a type
    /// name a settings class gives. Asking for the base type SheetSettings rules out the cast as
    /// the reason for an empty result.
    /// </summary>
    [Theory]
    [InlineData("probe")]
    [InlineData("Hidden")]
    [InlineData("hidden")]
    public void Names_match_exactly_and_the_base_rule_is_never_found(string type)
    {
        registry.settings.AddRange([Named<Probe>("probe"), Named<Hidden>("hidden")]);
        var hidden = new List<SheetSettings>();
        registry.FilterSettings<SheetSettings>(registry.settings, type, null, hidden);
        Assert.Empty(hidden);
        Assert.False(registry.FilterSettings<SheetSettings>(registry.settings, type, null, out _));
    }

    /// <summary>
    /// The out value still refers to the destroyed object while the return value is false, so
    /// callers have to go by the return value.
    /// </summary>
    [Fact]
    public void A_destroyed_asset_is_found_but_not_answered_as_live()
    {
        var probe = Named<Probe>("probe");
        registry.settings.Add(probe);
        EngineObject.DestroyImmediate(probe);
        Assert.False(Single("Probe", null, out var picked));
        Assert.Same(probe, picked);
    }

    [Fact]
    public void Preparation_registers_and_prepares_every_catalogued_settings_asset_and_outside_debug_mode_asks_no_remote()
    {
        // The server would answer with a valid sheet, so the empty request list below shows that
        // no request was sent, not that one failed.
        using var server = new LoopbackServer(context => LoopbackServer.Answer(context, 200, "A,b"));
        Asset<LinkSettings>("Settings/Links", ", \"homepage\": \"https://example.com/\"");
        Asset<Probe>("Settings/Deep/Probe");
        Remote("Remote", server.Url("/sheet"));
        // Has no type entry, so it must not turn up among the registered settings.
        folder.Write("Plain.json", """{"homepage": 1}""");
        using var log = new LogCapture();
        using var release = DebugInfo.Override(debug: false);

        Prepare();

        // Sorted, so the test does not depend on the order in which assets are registered.
        Assert.Equal(["Links", "Probe"], registry.settings.Select(settings => settings.Name).Order());
        Assert.Equal("https://example.com/", Registered<LinkSettings>("Links").Homepage);
        Assert.Equal(1, Registered<Probe>("Probe").prepared);
        // Outside debug mode information lines are written only in batch mode, and no remote sheet is asked for.
        Assert.Equal(["[SheetGlobal]:Use settings:<Links>", "[SheetGlobal]:Use settings:<Probe>"], RegistryLines(log).Order());
        Assert.Empty(server.Requests);
    }

    /// <summary>
    /// There is no override here, so the test counts on debug mode being on by default. The cell
    /// "#c" is a comment and is dropped, which turns "A,b\n#c,d" into the cells A, b, d, while
    /// Dynamic keeps the downloaded text unchanged. One download serves both settings assets.
    /// </summary>
    [Fact]
    public void In_debug_mode_a_remote_sheet_is_imported_into_every_settings_asset()
    {
        using var server = new LoopbackServer(context => LoopbackServer.Answer(context, 200, "A,b\n#c,d"));
        using var log = new LogCapture();
        Asset<Probe>("Settings/first");
        Asset<Probe>("Settings/second");
        Remote("Sheets/Remote", server.Url("/sheet"));

        Prepare();

        Assert.Equal(("A,b,d", "A,b,d"), (Registered<Probe>("first").imported, Registered<Probe>("second").imported));
        Assert.Equal("A,b\n#c,d", Resources.Load<SheetAsset>("Sheets/Remote")!.Dynamic);
        Assert.Contains("[SheetGlobal]:Use remote:<Remote>", log.Lines);
        Assert.Single(server.Requests);
    }

    /// <summary>
    /// Empty, blank, file, ftp and relative addresses are turned down before a download starts. The
    /// "Use remote" line still appears, so the address is judged after it, and no WaitForWeb line
    /// follows.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("file:///etc/hosts")]
    [InlineData("ftp://127.0.0.1/sheet")]
    [InlineData("sheets/remote.csv")]
    public void A_remote_sheet_without_a_web_address_sends_and_imports_nothing(string address)
    {
        using var log = new LogCapture();
        Asset<Probe>("Settings/probe");
        Remote("Remote", address);

        Prepare();

        Assert.Equal("", Registered<Probe>("probe").imported);
        Assert.Equal("", Resources.Load<SheetAsset>("Remote")!.Dynamic);
        Assert.Contains("[SheetGlobal]:Use remote:<Remote>", log.Lines);
        Assert.DoesNotContain(log.Lines, line => line.StartsWith("[WaitForWeb]", StringComparison.Ordinal));
    }

    /// <summary>
    /// The body "missing" of the 404 answer must reach neither the probe nor Dynamic. The value
    /// "shipped" comes from the asset's own JSON and shows that no import ran over it.
    /// </summary>
    [Fact]
    public void A_failed_download_keeps_the_shipped_values()
    {
        using var server = new LoopbackServer(context => LoopbackServer.Answer(context, 404, "missing"));
        using var log = new LogCapture();
        Asset<Probe>("Settings/probe", ", \"imported\": \"shipped\"");
        Remote("Remote", server.Url("/sheet"));

        Prepare();

        Assert.Equal(("shipped", ""), (Registered<Probe>("probe").imported, Resources.Load<SheetAsset>("Remote")!.Dynamic));
        Assert.Contains(log.Lines, line => line.StartsWith("[WaitForWeb]:Download error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_catalogue_nothing_is_registered_and_preparation_still_ends()
    {
        Asset<Probe>("Settings/probe");
        using var log = new LogCapture();

        // Prepare is not used because it would write a catalogue. Reading the instance without one
        // gives null and logs the missing resource, and the routine must still reach its end.
        Assert.Null(DatabaseGlobal.Instance);
        var done = false;
        RoutineHost.Start(Then(registry.PrepareSettings(), () => done = true));
        folder.StepUntil(() => done);

        Assert.Empty(registry.settings);
        Assert.Contains("[DatabaseGlobal]:Missing resource:<DatabaseGlobal>", log.Lines);
    }
}
