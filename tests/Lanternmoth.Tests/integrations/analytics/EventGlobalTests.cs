/*
 * Runs the event registry end to end against JSON files in a temporary resource root. The
 * constructor writes three event assets, the catalogue that refers to them and the registry's own
 * file. Prepared then starts the singletons and steps a private engine until loading is done.
 * Tests send through the registry and compare the static send events and the captured log lines.
 * Resource root, loaded resources and event handlers are process-wide state, so Dispose puts them
 * back after each test.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Globals;
using Platform.Assets;
using Platform.Serialization;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Integrations.Analytics;

/// <summary>The registry prepared from a small catalogue of event assets written by the test.</summary>
public sealed class EventGlobalTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("lanternmoth-events-").FullName;
    readonly FrameEngine engine = new();
    readonly List<EventData> sent = [];
    readonly Action<EventData> handler;
    readonly LogCapture log;

    public EventGlobalTests()
    {
        // Loaded resources are dropped before the root moves, so that lookups by the singletons
        // read this test's files.
        Resources.DestroyAll();
        Resources.Root = root;
        handler = sent.Add;
        EventAsset.OnSend += handler;

        // Two assets share the identity "dup" under different event names, so the name that
        // arrives tells which of them was used.
        Write("Events/a", "dup", "first", """[{ "propertyName": "level", "propertyType": 1 }]""");
        Write("Events/b", "dup", "second", "[]");
        Write("Events/c", "solo", "solo", """[{ "propertyName": "on", "propertyType": 0 }]""");
        var record = new DatabaseGlobal.DatabaseResource { type = typeof(EventAsset).FullName!, assembly = "Lanternmoth.Runtime" };
        record.refers.AddRange(new[] { "Resources/Events/a.json", "Resources/Events/b.json", "Resources/Events/c.json" }.Select(path => new ResourceRefer(path)));
        var fields = JsonUtility.ToJson(new Catalogue { recordsResource = [record] });
        // The type marker has to sit in the same JSON object as the fields. The range [1..^1] cuts
        // the outer braces off the serialized catalogue so that its contents can be spliced in
        // after the marker.
        File.WriteAllText(Path.Combine(root, "DatabaseGlobal.json"), $$"""{"$type": "Lanternmoth.Engine.DatabaseGlobal, Lanternmoth.Runtime", {{fields[1..^1]}}}""");
        File.WriteAllText(Path.Combine(root, "EventGlobal.json"), """{"$type": "Lanternmoth.Engine.EventGlobal, Lanternmoth.Runtime"}""");
        // Opened before the singletons start, so warnings raised while loading, such as the
        // duplicate identity, are captured too.
        log = new LogCapture();
    }

    public void Dispose()
    {
        // The engine quits while its resources still exist; the folder goes last, once nothing
        // here needs to read from it.
        log.Dispose();
        EventAsset.OnSend -= handler;
        engine.Quit();
        Resources.DestroyAll();
        Resources.Root = null!;
        Directory.Delete(root, recursive: true);
    }

    [Serializable]
    sealed class Catalogue
    {
        /// <summary>
        /// JSON matches by field name, so this name must stay equal to the one the database
        /// singleton reads.
        /// </summary>
        public List<DatabaseGlobal.DatabaseResource> recordsResource = [];
    }

    /// <summary>
    /// The properties argument is inserted as raw JSON and must be a complete array; identity and
    /// name are placed between quotes without escaping.
    /// </summary>
    void Write(string key, string identity, string name, string properties)
    {
        var path = Path.Combine(root, key + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, $$"""
            {"$type": "Lanternmoth.Engine.EventAsset, Lanternmoth.Runtime", "eventIdentity": {"name": "{{identity}}"}, "eventName": "{{name}}", "eventProperties": {{properties}}}
            """);
    }

    // The three singletons start up as the first scene would find them.
    EventGlobal Prepared()
    {
        StartupTable.Walk(typeof(AsyncGlobal), typeof(DatabaseGlobal), typeof(EventGlobal));
        StaticRuntime.RuntimeScene();
        var events = EventGlobal.Instance!;
        // Loading spans frames, so the engine is stepped by hand, for at most 60 steps or one
        // simulated second. If that is not enough, the assertion below shows the captured log as
        // the reason.
        for (var i = 0; i < 60 && !EventGlobal.Prepare; i++)
            engine.Step(1f / 60f);
        Assert.True(EventGlobal.Prepare, string.Join("\n", log.Lines));
        return events;
    }

    string Line(string message) => "[" + EventGlobal.Sender + "]:" + message;

    [Fact]
    public void Every_asset_loads_and_of_two_with_one_identity_the_first_loaded_is_sent()
    {
        var events = Prepared();

        events.SendEvent((new EventIdentity("dup"), 7), 3);
        events.SendEvent((new EventIdentity("solo"), 8), true);

        // The catalogue decides the load order; whichever of the two came first keeps the identity.
        Assert.Equal(["first", "second", "solo"], events.LoadEvents.Select(asset => asset.eventName).Order());
        // The load order is not fixed by the test, so the expected winner is looked up in the
        // loaded list instead of being named.
        var winner = events.LoadEvents.First(asset => asset.Identity.Name == "dup");
        Assert.Equal([(winner.eventName, 7L), ("solo", 8L)], sent.Select(data => (data.Name, data.Time)));
        Assert.Equal("True", sent[1].Properties[0].RawValue());
        Assert.Contains(Line("Check events, duplicate identities <dup>"), log.Lines);
        Assert.Equal([Line("Send event <dup>"), Line("Send event <solo>")], log.Lines.Where(line => line.Contains("Send event", StringComparison.Ordinal)));
        Assert.StartsWith("<color=#FFEB04>Event</color>", EventGlobal.Sender, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_identity_and_missing_lists_send_nothing_and_say_so()
    {
        var events = Prepared();
        var progress = 0;
        Action<EventProgress.Type, EventData> onProgress = (_, _) => progress++;
        EventProgress.OnSend += onProgress;
        // The progress event is static, so the handler comes off even when a send throws.
        try
        {
            events.SendEvent((new EventIdentity("nope"), 0), 1);
            events.SendUser(null);
            events.SendProgress((EventProgress.Type.Start, 0), null);
        }
        finally
        {
            EventProgress.OnSend -= onProgress;
        }

        Assert.Empty(sent);
        Assert.Equal(0, progress);
        // Only the last three lines are compared, because starting up has already logged the
        // duplicate identity.
        Assert.Equal([Line("Error event <nope>"), Line("Error user properties <User>"), Line("Error progress <Progress>")], log.Lines[^3..]);
    }

    [Fact]
    public void User_and_progress_sends_log_what_they_send()
    {
        var events = Prepared();
        // The user registry is shared by the test process; the prefixed name keeps this entry
        // apart from those of other tests.
        var level = EventUser.Property("tests.global.level", EventProperty.Type.Int).Value(2);

        events.SendUser([level]);
        events.SendProgress((EventProgress.Type.Fail, 5), [EventProgress.Stage("1")]);

        Assert.Equal([Line("Send user property <tests.global.level>"), Line("Send progress <Progress:Fail>")], log.Lines[^2..]);
    }
}
