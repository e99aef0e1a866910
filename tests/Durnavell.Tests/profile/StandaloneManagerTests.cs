/*
 * Checks which categories a new player's version lets the random draw hand out, and how modes and
 * currencies print. Each test gets its own StandaloneManager on a bare scene object, with no
 * launcher or scene load; the engine field is set before the constructor body creates that object.
 */
namespace Durnavell.Tests.Profile;

public class StandaloneManagerTests
{
    readonly Platform.Loop.Engine engine = new();
    readonly StandaloneManager Manager;

    public StandaloneManagerTests() => Manager = new Platform.Objects.SceneObject("backend").AddComponent<StandaloneManager>();

    [Theory]
    [InlineData("0.0.9", "")]
    [InlineData("0.1.0", "")]
    [InlineData("0.1.5", "")]
    [InlineData("0.2.0", "A|B")]
    [InlineData("0.2.7", "A|B")]
    [InlineData("1.0.0", "A|B")]
    public void A_new_player_draws_from_the_list_of_their_version(string version, string categories)
    {
        // A single draw proves little, so 64 are boiled down to their distinct, sorted categories:
        // B, A, A, B becomes "A|B", whatever the order.
        var drawn = Enumerable.Range(0, 64).Select(_ => Manager.Modes().RandomValue(version).Category()).Distinct().Order();

        Assert.Equal(categories, string.Join("|", drawn));
    }

    [Fact]
    public void The_modes_carry_their_numbers_and_cohorts_and_the_currencies_are_tickets_then_coins()
    {
        Assert.Equal("B:2:B", Manager.Modes().ActualValue("0.2.0", "B").ToString());
        Assert.Equal("A:0:A", Manager.Modes().ActualValue("0.2.0", "A").ToString());
        Assert.Equal("Tickets|Coins", string.Join("|", Manager.Currencies().Select(currency => currency.ToString())));
    }
}
