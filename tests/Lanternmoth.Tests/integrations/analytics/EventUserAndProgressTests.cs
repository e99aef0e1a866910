/*
 * Checks the two senders that work without an asset: user properties and level progress. User
 * properties come from a static registry that creates one instance per name, and a send passes on
 * only registered instances. A progress send reduces its input to at most one category, one stage
 * and one value. Both publish through static events, which the constructor subscribes to and
 * Dispose releases.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Integrations.Analytics;

public sealed class EventUserAndProgressTests : IDisposable
{
    readonly List<EventData> users = [];
    readonly List<(EventProgress.Type type, EventData data)> progresses = [];
    readonly Action<EventData> onUser;
    readonly Action<EventProgress.Type, EventData> onProgress;

    public EventUserAndProgressTests()
    {
        onUser = users.Add;
        // Stored in a field so that Dispose can remove this very delegate.
        onProgress = (type, data) => progresses.Add((type, data));
        EventUser.OnSend += onUser;
        EventProgress.OnSend += onProgress;
    }

    public void Dispose()
    {
        EventUser.OnSend -= onUser;
        EventProgress.OnSend -= onProgress;
    }

    [Fact]
    public void The_user_registry_hands_one_property_per_name_with_the_type_asked_first()
    {
        var first = EventUser.Property("tests.level", EventProperty.Type.Int);
        // The name already exists, so the String requested here is ignored and the property stays
        // Int; that is why writing "five" below warns.
        var second = EventUser.Property("tests.level", EventProperty.Type.String);

        var property = first.Value(4);
        using var log = new LogCapture();
        Assert.Same(property, second.Value("five"));

        Assert.Equal(("tests.level", EventProperty.Type.Int, "five"), (second.Name, property.propertyType, property.PropertyValue));
        Assert.Equal(["[EventProperty]:Try set value type String in event type Int name <tests.level>"], log.Lines);
    }

    [Fact]
    public void A_user_send_keeps_only_registered_properties_in_order_and_goes_out_even_when_none_is()
    {
        var sound = EventUser.Property("tests.sound", EventProperty.Type.Boolean).Value(true);
        var name = EventUser.Property("tests.name", EventProperty.Type.String).Value("Tab");
        // Shares a registered name but is a separate object. It is dropped, which shows that the
        // registry compares instances and not just names.
        var stranger = new EventProperty("tests.name", EventProperty.Type.String);
        using var log = new LogCapture();

        EventUser.Send([name, stranger, sound]);
        // With nothing registered in the list, the event still goes out, carrying an empty
        // property list.
        EventUser.Send([new EventProperty("tests.unknown", EventProperty.Type.Int)]);

        Assert.Equal(2, users.Count);
        Assert.Equal([name, sound], users[0].Properties);
        Assert.Equal(("User", "User", 0L), (users[0].Identity.Name, users[0].Name, users[0].Time));
        Assert.Empty(users[1].Properties);
        Assert.Equal(["[EventUser]:Missing user property name tests.name", "[EventUser]:Missing user property name tests.unknown"], log.Lines);
    }

    [Theory]
    [InlineData(new[] { "category:Levels", "stage:3", "value:7" }, new[] { "category:Levels", "stage:3", "value:7" })]
    [InlineData(new[] { "value:7", "stage:1", "category:Levels", "stage:2" }, new[] { "category:Levels", "stage:2", "value:7" })]
    [InlineData(new[] { "stage:4", "other:x" }, new[] { "stage:4" })]
    [InlineData(new[] { "other:x" }, new string[0])]
    [InlineData(new string[0], new string[0])]
    public void A_progress_send_carries_the_last_category_stage_and_value_in_that_order(string[] given, string[] expected)
    {
        // Builds each "name:value" pair with the matching factory; an unknown name becomes a plain
        // property, which the send must leave out.
        var properties = given.Select(pair => pair.Split(':')).Select(pair => pair[0] switch
        {
            "category" => EventProgress.Category(pair[1]),
            "stage" => EventProgress.Stage(pair[1]),
            "value" => EventProgress.Value(pair[1]),
            _ => new EventProperty(pair[0], EventProperty.Type.String),
        }).ToList();
        using var log = new LogCapture();

        // For value:7, stage:1, category:Levels, stage:2 the later stage replaces the first and
        // the order becomes category, stage, value, so Levels, 2, 7 arrive.
        EventProgress.Send(EventProgress.Type.Finish, 12, properties);

        var (type, data) = Assert.Single(progresses);
        Assert.Equal((EventProgress.Type.Finish, "Progress", 12L), (type, data.Name, data.Time));
        Assert.Equal(expected, data.Properties.Select(p => p.PropertyName + ":" + p.PropertyValue));
        // When nothing usable remains, the send still happens and a warning is added; the Single
        // above already required the event.
        Assert.Equal(expected.Length == 0 ? ["[EventProgress]:Missing progress properties"] : [], log.Lines);
    }
}
