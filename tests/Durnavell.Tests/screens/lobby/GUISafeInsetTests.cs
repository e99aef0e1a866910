/*
 * Sets a simulated safe area and checks that elements hanging from a screen edge move in by the
 * inset and return exactly when it is lifted. Each row names a window, a path inside it and the
 * expected shift of the lower and upper offsets. The simulated area is static, so its earlier
 * value is saved when the test is created and restored in Dispose.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Maths;
using Platform.Ui;

namespace Durnavell.Tests.Screens.Lobby;

/// <summary>The lobby's screens on a phone with a notch (120 at the top) and a home bar (90 at the bottom).</summary>
public sealed class GUISafeInsetTests : LobbyFixture
{
    const float Notch = 120f;
    const float HomeBar = 90f;

    readonly Rect? simulated = Screen.SimulatedSafeArea;

    public override void Dispose()
    {
        Screen.SimulatedSafeArea = simulated;
        base.Dispose();
    }

    RectTransform Element(string window, string path) =>
        (RectTransform)((window == nameof(GUIScreenMap) ? (GUIBehaviour)Map : Upgrades).Transform.Find(path)
            ?? throw new InvalidOperationException("no " + path));

    // The reference canvas is the screen's own size here, so pixels and offsets agree.
    [Theory]
    [InlineData(nameof(GUIScreenMap), GUINames.ButtonNext, HomeBar, HomeBar)]
    [InlineData(nameof(GUIScreenMap), GUINames.Gift, -Notch, -Notch)]
    [InlineData(nameof(GUIScreenUpgrades), "Band", -Notch, -Notch)]
    [InlineData(nameof(GUIScreenUpgrades), GUINames.Scroll, HomeBar, -Notch)]
    public void Each_edge_that_hangs_from_a_screen_edge_moves_in_by_its_inset_and_back_out_without_one(string window, string path, float bottom, float top)
    {
        // At this level the map shows its gift, one of the elements measured.
        Hold(GiftLevel);
        if (window == nameof(GUIScreenMap))
            GUIScreenMap.Show(null, null);
        else
            GUIScreenUpgrades.Show(null, null);
        Frames(0.5f);
        var element = Element(window, path);
        var (min, max) = (element.OffsetMin, element.OffsetMax);

        // Heights count from the bottom, so the area runs from 90 up to the screen height less
        // 120.
        Screen.SimulatedSafeArea = Rect.MinMax(0f, HomeBar, Screen.Width, Screen.Height - Notch);
        Frame();

        // An element on one edge has both offsets moved alike and keeps its size. The scroll hangs
        // from both edges: its bottom rises by 90 and its top drops by 120, so it becomes 210
        // shorter.
        Assert.Equal((min + new Vector2(0f, bottom), max + new Vector2(0f, top)), (element.OffsetMin, element.OffsetMax));

        Screen.SimulatedSafeArea = null;
        Frame();

        Assert.Equal((min, max), (element.OffsetMin, element.OffsetMax));
    }
}
