/*
 * Checks which style helpers work on a copy and which change the style they are called on. ExtNew
 * must come first in a chain when a shared skin style has to stay untouched, because the setters
 * write to their receiver and return it.
 */
using Lanternmoth.Engine;
using Platform.Maths;
using Platform.Ui.Immediate;

namespace Lanternmoth.Tests.Foundation.Objects;

public sealed class GUIStyleExtensionTests
{
    static GUIStyle Skin() => new() { FontSize = 14, WordWrap = true, Alignment = TextAnchor.UpperLeft, TextColor = Color.Red };

    [Fact]
    public void New_copies_leave_the_skin_style_as_it_was()
    {
        var skin = Skin();

        // The alignment is set on the copy that ExtNew returns, so the skin keeps UpperLeft.
        var copy = skin.ExtNew().ExtAlignment(TextAnchor.MiddleLeft);
        // Only the font size is replaced; wrapping and alignment still come from the skin.
        var sized = skin.ExtNew(40);

        Assert.NotSame(skin, copy);
        Assert.Equal((14, true, TextAnchor.MiddleLeft, Color.Red), (copy.FontSize, copy.WordWrap, copy.Alignment, copy.TextColor));
        Assert.Equal((40, true, TextAnchor.UpperLeft), (sized.FontSize, sized.WordWrap, sized.Alignment));
        Assert.Equal((14, TextAnchor.UpperLeft), (skin.FontSize, skin.Alignment));
    }

    [Fact]
    public void The_setters_change_the_style_itself_and_give_it_back()
    {
        var style = Skin();

        Assert.Same(style, style.ExtFontSize(30).ExtAlignment(TextAnchor.MiddleCenter));
        Assert.Equal((30, TextAnchor.MiddleCenter), (style.FontSize, style.Alignment));
        // A null style throws here instead of being passed over.
        Assert.Throws<ArgumentNullException>(() => ((GUIStyle)null!).ExtFontSize(3));
    }
}
