/*
 * Checks that the back key acts as a real click on the open popup's back button, and so fails
 * where a click would fail. The constructor builds a canvas, an event system with a raycaster, and
 * a popup layer that fills the screen. Open adds a popup, with or without a button, and starts the
 * layer; PressBack sends the key and reports whether it landed. Dispose restores the static screen
 * size and removes the layer.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui;

/// <summary>The back key over a real canvas, event system and raycaster, so covers and missing buttons count.</summary>
public sealed class PopupBackKeyTests : EngineTest, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the size from before the
    /// test sets its own.
    /// </summary>
    readonly (int, int) screen = (Platform.App.Screen.Width, Platform.App.Screen.Height);
    readonly RectTransform canvas;
    readonly GUIPopupLayer layer;

    public PopupBackKeyTests()
    {
        Journal.Clear();
        (Platform.App.Screen.Width, Platform.App.Screen.Height) = (1080, 1920);
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        canvas = (RectTransform)root.Transform;
        var host = new SceneObject("Event System");
        host.AddComponent<EventSystem>();
        host.AddComponent<InterfaceRaycaster>();
        layer = Rect(nameof(GUIPopupLayer), canvas, new Vector2(1080f, 1920f)).SceneObject.AddComponent<GUIPopupLayer>();
    }

    public void Dispose()
    {
        // Destroys the layer only while it is the one registered under this name, so a layer that
        // never woke, or another test's layer, is left alone.
        if (GUILauncher.GUIAbstractLayer.Layers.TryGetValue(nameof(GUIPopupLayer), out var registered) && ReferenceEquals(registered, layer))
            layer.DestroyLayer();
        (Platform.App.Screen.Width, Platform.App.Screen.Height) = screen;
    }

    public sealed class BackPopup : GUIPopupLayer.GUIAbstractPopup;

    static RectTransform Rect(string name, Transform parent, Vector2 size)
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        // False keeps the local values instead of the world position, so the parent's transform
        // applies to the new rectangle.
        rect.SetParent(parent, false);
        rect.SizeDelta = size;
        return rect;
    }

    BackPopup Open(bool backButton)
    {
        var popup = Rect(nameof(BackPopup), layer.Transform, new Vector2(600f, 600f)).SceneObject.AddComponent<BackPopup>();
        if (backButton)
        {
            var button = Rect("Close", popup.Transform, new Vector2(100f, 100f));
            // The image gives the raycaster something to hit; a button component alone has no
            // graphic.
            button.SceneObject.AddComponent<Image>();
            popup.backButton = button.SceneObject.AddComponent<GUIButton>();
            popup.backButton.OnClick += _ => Journal.Add("click");
        }
        // The popup and its button must exist by now, because the layer is woken and started over
        // its children.
        layer.AwakeLayer();
        layer.StartLayer();
        layer.ShowPopup(typeof(BackPopup), null, null);
        Frame();
        return popup;
    }

    // What the layer does in a frame where the back key went down.
    bool PressBack()
    {
        // The result is taken before the frame runs, while callers check the popup after it.
        var landed = layer.PressBack();
        Frame();
        return landed;
    }

    [Fact]
    public void The_back_key_closes_the_open_popup_through_its_button()
    {
        Open(backButton: true);

        Assert.True(PressBack());

        // The journaled click shows that the popup was closed by way of its button and not
        // directly.
        Assert.Equal(["click"], Journal);
        Assert.Null(layer.ActivePopup);
    }

    [Fact]
    public void A_cover_over_the_back_button_takes_the_key_and_the_popup_stays()
    {
        var popup = Open(backButton: true);
        // Added to the canvas after the layer, it is the later sibling and so lies on top; at full
        // screen size it covers the button wherever that is.
        Rect("Blocker", canvas, new Vector2(1080f, 1920f)).SceneObject.AddComponent<Image>();

        Assert.False(PressBack());

        Assert.Empty(Journal);
        Assert.Same(popup, layer.ActivePopup);
    }

    [Fact]
    public void A_popup_without_a_back_button_ignores_the_key()
    {
        var popup = Open(backButton: false);

        Assert.False(PressBack());

        Assert.Same(popup, layer.ActivePopup);
    }

    [Fact]
    public void With_no_popup_the_key_does_nothing()
    {
        // Open is skipped, so the layer has to be woken and started here, with no windows under
        // it.
        layer.AwakeLayer();
        layer.StartLayer();

        Assert.False(PressBack());

        Assert.Null(layer.ActivePopup);
    }
}
