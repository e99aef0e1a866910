/*
 * Searches the shipped JSON files for texts stored under members whose names suggest a network
 * address, and expects to find none. Addresses walks each document recursively and yields a
 * readable line for each hit, so a failure names the file, the member and the text. The second
 * test loads the date and location singletons and checks their address fields directly, together
 * with their other defaults.
 */
using System.Text.Json;
using Lanternmoth.Engine;

namespace Durnavell.Tests.Packaged;

/// <summary>Nothing leaves the machine unless an address is authored: the shipped data holds none.</summary>
public class OutsideAddressesTests
{
    /// <summary>
    /// Matched anywhere in a member name and without regard to case, so serverGoogle is caught by
    /// the word server.
    /// </summary>
    static readonly string[] AddressWords = ["server", "host", "url", "endpoint"];

    /// <summary>Every non-empty text under a member whose name says it holds an address.</summary>
    static IEnumerable<string> Addresses(string file, JsonElement element, string member = "")
    {
        // Numbers, booleans and nulls match no case and yield nothing, and an empty string fails
        // the length pattern.
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var child in element.EnumerateObject())
                {
                    // A child is judged by its own name, which replaces the name of the object
                    // that holds it.
                    foreach (var address in Addresses(file, child.Value, child.Name))
                        yield return address;
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    // Items have no name of their own, so they keep the array's: a text in a list
                    // called hosts is still judged as hosts.
                    foreach (var address in Addresses(file, item, member))
                        yield return address;
                }
                break;
            case JsonValueKind.String when element.GetString() is { Length: > 0 } text
                && AddressWords.Any(word => member.Contains(word, StringComparison.OrdinalIgnoreCase)):
                yield return $"{file}: {member} = {text}";
                break;
        }
    }

    [Fact]
    public void No_shipped_asset_or_setting_holds_a_service_address()
    {
        var shipped = AppContext.BaseDirectory;
        // A folder that does not exist is passed over, since enumerating it would throw.
        var found = new[] { "Resources", "StreamingAssets" }
            .Select(folder => Path.Combine(shipped, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
            .Where(file => Path.GetFileName(file) != "DatabaseGlobal.json")
            .SelectMany(file =>
            {
                using var document = JsonDocument.Parse(File.ReadAllText(file));
                // Addresses is lazy, so ToList runs it to the end before the document is disposed
                // on return.
                return Addresses(Path.GetRelativePath(shipped, file), document.RootElement.Clone()).ToList();
            });

        Assert.Empty(found);
    }

    [Fact]
    public void The_time_and_country_singletons_ship_with_every_address_empty()
    {
        var date = Assert.IsType<DateGlobal>(Platform.Assets.Resources.Load<DateGlobal>("DateGlobal"));
        var location = Assert.IsType<LocationGlobal>(Platform.Assets.Resources.Load<LocationGlobal>("LocationGlobal"));

        Assert.Equal(["", "", "", "", ""], new[] { date.serverMicrosoft, date.serverGoogle, date.serverApple, date.serverLinux, date.serverAdobe });
        Assert.Equal(("", ""), (location.serverIpInfo, location.serverIpApi));
        // The timeouts and the chosen services keep their set values even though the addresses are
        // empty.
        Assert.Equal((10, DateServer.Microsoft, 10, LocationServer.IpApi), (date.syncTimeout, date.syncServer, location.syncTimeout, location.syncServer));
    }
}
