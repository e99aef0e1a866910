using static Durnavell.Tests.Screens.Popups.EndPopupsWorld;

namespace Durnavell.Tests.Screens.Popups;

/// <summary>The defeat popup over a loaded level: its offer of extra tiles and Retry.</summary>
public sealed class GUIPopupDefeatTests : IDisposable
{
    EndPopupsWorld? world;

    EndPopupsWorld World => world!;

    GUIPopupDefeat Popup => World.Defeat;

    public void Dispose() => world?.Dispose();

    EndPopupsWorld Start(int earned = 12, int bankCoins = 0, int bankTickets = 0) =>
        world = new EndPopupsWorld(4, earned, bankCoins, bankTickets);

    [Fact]
    public void Retry_appears_after_the_delay_and_restarts_the_level()
    {
        Start();
        GUIPopupDefeat.Show(null, null);
        World.UntilOpen();
        Assert.False(Shown(Popup.buttonRetry));
        World.Seconds(World.Gui.buttonSkipShowDelay + 0.05f);
        Assert.True(Shown(Popup.buttonRetry));

        Click(Popup.buttonRetry);
        World.Frames(40);

        Assert.Null(World.Popups.ActivePopup);
        Assert.Contains(World.Log.Lines, line => line.Contains(nameof(GUIProfileLayer.InitiateRestart), StringComparison.Ordinal));
    }
}
