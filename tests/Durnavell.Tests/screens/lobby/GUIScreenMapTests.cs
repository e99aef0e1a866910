/*
 * Shows the map screen for a profile held at a chosen level and checks the daily gift and the
 * hand-over of touches to the camera. Tests leave the map by showing the upgrades screen and
 * stepping half a second, so that the change of screens has run before they look again.
 */
namespace Durnavell.Tests.Screens.Lobby;

/// <summary>The map screen of the shipped interface over a held profile.</summary>
public sealed class GUIScreenMapTests : LobbyFixture
{
    [Theory]
    [InlineData(GiftLevel - 1, false)]
    [InlineData(GiftLevel, true)]
    public void The_daily_gift_shows_from_its_level_on(int level, bool gift)
    {
        Hold(level);

        GUIScreenMap.Show(null, null);
        Frame();

        Assert.True(Map.IsOpen);
        Assert.Equal(gift, Map.rootGift!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_show_looks_at_the_level_again()
    {
        GUIScreenMap.Show(null, null);
        Frame();
        Assert.False(Map.rootGift!.SceneObject.ActiveSelf);
        // The level changes while the map is away, so only a fresh look on the next show can
        // reveal the gift.
        GUIScreenUpgrades.Show(null, null);
        Frames(0.5f);

        Hold(GiftLevel);
        GUIScreenMap.Show(null, null);
        Frames(0.5f);

        Assert.True(Map.rootGift.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_map_hands_its_touches_to_the_camera_only_while_it_is_shown()
    {
        GUIScreenMap.Show(null, null);
        Frame();
        Assert.True(Map.touchCamera!.Enabled);
        // The camera must read the map's own touch field, not just be enabled.
        Assert.Same(Map.touchField, Map.touchCamera.field);

        GUIScreenUpgrades.Show(null, null);
        Frames(0.5f);

        Assert.False(Map.touchCamera.Enabled);
    }
}
