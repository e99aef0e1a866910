/*
 * Compares the packaged event assets with a hand-written catalogue that maps each identity to the
 * ordered kinds of its values. The assets are loaded once, their identities are matched against
 * the catalogue's keys, and then each asset is checked on its own. A new event or a changed value
 * list therefore needs the asset and the catalogue edited together.
 */
using Lanternmoth.Engine;
using Type = Lanternmoth.Engine.EventProperty.Type;

namespace Durnavell.Tests.Packaged;

/// <summary>The packaged event assets carry exactly what the analytics catalogue sends under each identity.</summary>
public class EventAssetsTests
{
    /// <summary>Every identity the analytics managers send, with the kinds of the values each send carries, in order.</summary>
    static readonly Dictionary<string, Type[]> Catalogue = new()
    {
        ["app_launch"] = [Type.Boolean],
        ["app_login"] = [Type.String, Type.String],
        ["app_logout"] = [Type.String, Type.String],
        ["profile_load"] = [Type.String, Type.String],
        ["profile_unload"] = [Type.String, Type.String],
        ["profile_timer"] = [Type.Int],
        ["profile_welcome"] = [Type.String, Type.String],
        ["profile_restart"] = [Type.String, Type.String],
        ["profile_progress"] = [Type.String, Type.String],
        ["reward_advertisement"] = [Type.String],
        ["inter_advertisement"] = [Type.String],
        ["banner_advertisement"] = [],
        ["button_restart"] = [Type.Int, Type.Int],
        ["button_settings"] = [Type.Int],
        // Registered, never sent.
        ["level_victory"] = [],
    };

    static readonly EventAsset[] Shipped = Platform.Assets.Resources.LoadAll<EventAsset>("Events");

    [Fact]
    public void Each_identity_of_the_catalogue_has_one_asset_with_its_properties_in_order()
    {
        // This runs before the lookups by name below, so an asset whose identity is not in the
        // catalogue is reported here as a difference in names.
        Assert.Equal(Catalogue.Keys.Order(), Shipped.Select(asset => asset.Identity.Name).Order());
        Assert.All(Shipped, asset =>
        {
            var name = asset.Identity.Name;
            Assert.Equal(name, asset.eventName);
            Assert.Equal(name, asset.Name);
            // Order and count both matter: profile_timer needs exactly one Int, and
            // banner_advertisement must have no properties.
            Assert.Equal(Catalogue[name], asset.eventProperties.Select(property => property.propertyType));
            var names = asset.eventProperties.Select(property => property.PropertyName).ToList();
            // Distinct drops later repeats, so names such as a, b, a would become a, b and no
            // longer equal the full list.
            Assert.Equal(names.Distinct(), names);
            Assert.All(names, property => Assert.Matches("^[a-z]{1,12}$", property));
        });
    }
}
