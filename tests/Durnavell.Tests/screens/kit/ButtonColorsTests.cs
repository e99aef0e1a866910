/*
 * Checks the colours of a tinted button, first in the state table that ButtonColors.Tinted builds
 * and then on a live button whose Interact is switched off and on. The live test steps a frame
 * after each switch before it reads the face, since the colour is checked only once the interface
 * has updated.
 */
using Durnavell.Screens.Kit;
using Durnavell.Tests.Screens.Widgets;
using Lanternmoth.Engine;
using Platform.Maths;
using Platform.Ui;

namespace Durnavell.Tests.Screens.Kit;

public sealed class ButtonColorsTests : WidgetsFixture
{
    static readonly Color32 Own = new(200, 100, 50, 255);

    /// <summary>
    /// The inactive but pressable colour is the button's own at 88 percent: 200, 100, 50 become
    /// 176, 88, 44 with alpha kept. The two greys are fixed and do not follow the button's colour.
    /// </summary>
    [Theory]
    [InlineData("InteractableActive", 200, 100, 50, 255)]
    [InlineData("InteractableInactive", 176, 88, 44, 255)]
    [InlineData("UninteractableActive", 168, 166, 162, 200)]
    [InlineData("UninteractableInactive", 150, 148, 145, 160)]
    public void A_tinted_button_keeps_its_own_colour_while_it_can_be_pressed_and_the_shipped_greys_while_it_cannot(string state, int r, int g, int b, int a)
    {
        var tinted = ButtonColors.Tinted(Own);

        Assert.NotNull(tinted);
        // Single fails on a missing state and on a duplicate one alike.
        var found = Assert.Single(tinted.states, entry => entry.colorizeState?.Name == state);
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), found.color);
    }

    [Fact]
    public void A_colorized_button_greys_its_face_while_it_cannot_be_pressed_and_takes_its_own_colour_back_after()
    {
        var face = Elements.Image("Face", Canvas, null, Own);
        var caption = Elements.Label("Label", face.RectTransform, "Go", Color.White, 40f, HorizontalTextAlignment.Center);
        Elements.Literal(caption);
        var button = face.SceneObject.AddComponent<GUIButton>();
        ButtonColors.Colorize(face, caption, ButtonColors.Tinted(Own));
        Frame();

        button.Interact = false;
        Frame();
        Assert.Equal(new Color32(168, 166, 162, 200), (Color32)face.Color);

        button.Interact = true;
        Frame();
        Assert.Equal(Own, (Color32)face.Color);
    }
}
