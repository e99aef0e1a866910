/*
 * Exercises sending an event through an event asset: loose arguments go in, and a static event
 * hands the finished data to its listeners. The constructor subscribes a list to that event and
 * Dispose takes it off again, so each test reads what its own sends produced. Assets are built in
 * memory with properties named p0, p1 and so on. The sent data refers to the asset's live property
 * list, so a later send through the same asset changes what earlier data shows.
 */
using Lanternmoth.Engine;
using Platform.Assets;

namespace Lanternmoth.Tests.Integrations.Analytics;

public sealed class EventAssetTests : IDisposable
{
    readonly List<EventData> sent = [];
    readonly Action<EventData> handler;

    public EventAssetTests()
    {
        // Kept in a field so that Dispose removes the same delegate; the event is static and would
        // otherwise go on filling this list during later tests.
        handler = sent.Add;
        EventAsset.OnSend += handler;
    }

    public void Dispose() => EventAsset.OnSend -= handler;

    static EventAsset Asset(params EventProperty.Type[] types)
    {
        var asset = DataAsset.CreateInstance<EventAsset>();
        asset.eventIdentity = new EventIdentity("test_event");
        asset.eventName = "test";
        for (var i = 0; i < types.Length; i++)
            asset.eventProperties.Add(new EventProperty("p" + i, types[i]));
        return asset;
    }

    static object?[] Values(EventData data) => [.. data.Properties.Select(property => property.PropertyValue)];

    [Fact]
    public void Values_fill_the_properties_by_position_with_lists_poured_in_element_by_element()
    {
        var asset = Asset(EventProperty.Type.Int, EventProperty.Type.Int, EventProperty.Type.Int, EventProperty.Type.Int, EventProperty.Type.String);
        using var log = new LogCapture();

        // The first argument is the event's time. The rest flatten to 1, 2, 3 from the list, 4
        // from the array and then the text: five values for five properties, hence no warning.
        asset.Send(42, new List<int> { 1, 2, 3 }, new object[] { 4 }, "text");

        var data = Assert.Single(sent);
        Assert.Equal([1, 2, 3, 4, "text"], Values(data));
        Assert.Equal((asset.Identity, "test", 42L), (data.Identity, data.Name, data.Time));
        // The asset's own list travels, not a copy.
        Assert.Same(asset.eventProperties, data.Properties);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(true, 2, new[] { "check asset" })]
    [InlineData(true, 4, new[] { "check property <3>", "check asset" })]
    [InlineData(true, 3, new string[0])]
    [InlineData(false, 2, new string[0])]
    [InlineData(false, 4, new string[0])]
    public void A_count_that_does_not_fit_is_warned_about_in_debug_mode_and_the_event_still_goes(bool debug, int count, string[] warnings)
    {
        var asset = Asset(EventProperty.Type.Int, EventProperty.Type.Int, EventProperty.Type.Int);
        using var log = new LogCapture();
        using var mode = DebugInfo.Override(debug: debug);

        // With three properties, count 2 gives 1, 2, null, while count 4 gives 1, 2, 3 and drops
        // the fourth value, whose index 3 appears in the warning.
        asset.Send(0, [.. Enumerable.Range(1, count).Cast<object?>()]);

        Assert.Equal(warnings.Select(w => "[EventAsset]:<test_event>:<test> " + w), log.Lines);
        Assert.Equal(Enumerable.Range(1, 3).Select(i => i <= count ? (object?)i : null), Values(Assert.Single(sent)));
    }

    [Fact]
    public void A_property_left_out_keeps_the_previous_value_and_has_none_before_the_first_write()
    {
        var asset = Asset(EventProperty.Type.Int, EventProperty.Type.Boolean, EventProperty.Type.String);

        asset.Send(1, 5, true);
        // Taken before the second send, which overwrites the shared properties. The unset p2 has
        // no entry in it.
        var first = sent[0].RawProperties();
        asset.Send(2, 9);

        Assert.Equal(new Dictionary<string, string> { ["p0"] = "5", ["p1"] = "True" }, first);
        Assert.Equal([9, true, null], Values(sent[1]));
        Assert.Equal("identity=test_event:name=test:<p0:9><p1:True><p2:>", sent[1].ToString());
    }

    [Fact]
    public void The_views_find_properties_by_index_and_name_and_share_their_buffers()
    {
        var asset = Asset(EventProperty.Type.Int, EventProperty.Type.Float);
        asset.Send(0, 3, 0.5f);
        var data = sent[0];

        Assert.True(data.TryGetProperty(1, out var second));
        Assert.False(data.TryGetProperty(2, out _));
        Assert.False(data.TryGetProperty(-1, out _));
        Assert.True(data.TryGetProperty("p0", out var first));
        Assert.False(data.TryGetProperty("P0", out _));
        Assert.Equal(["p0", "p1"], new[] { first!, second! }.Select(p => p.PropertyName));
        // Both buffer calls refill a static collection and return it, so a caller must finish
        // reading before the next call.
        Assert.Same(EventData.TempDictionary, data.BufferDictionary());
        Assert.Equal(new Dictionary<string, object?> { ["p0"] = 3, ["p1"] = 0.5f }, EventData.TempDictionary);
        Assert.Same(EventData.TempList, data.BufferList());
        Assert.Equal(asset.eventProperties, EventData.TempList);
        var renamed = data.New("other");
        Assert.Equal(("other", data.Identity, data.Time), (renamed.Name, renamed.Identity, renamed.Time));
        Assert.Same(data.Properties, renamed.Properties);
    }
}
