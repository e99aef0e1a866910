using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.App;
using Platform.Assets;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui.Widgets;

/// <summary>
/// A canvas with an interface launcher, so widgets get their post-update phase, and the shipped font. Objects are
/// made inactive, given their authored fields and then switched on, as a scene loads them.
/// </summary>
public abstract class WidgetFixture : EngineTest, IDisposable
{
    static FontAsset? font;
    readonly (int, int) screen = (Screen.Width, Screen.Height);
    readonly List<SceneObject> made = [];

    protected WidgetFixture()
    {
        (Screen.Width, Screen.Height) = (1080, 1920);
        Launcher = Made(new SceneObject(nameof(GUILauncher))).AddComponent<GUILauncher>();
        var root = Made(new SceneObject("Canvas"));
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        Canvas = (RectTransform)root.Transform;
        Log = new EngineLogCapture();
    }

    protected GUILauncher Launcher { get; }

    protected RectTransform Canvas { get; }

    private protected EngineLogCapture Log { get; }

    public virtual void Dispose()
    {
        // Destroyed, so that no widget stays subscribed to the static events into the next test.
        foreach (var o in made)
        {
            if (o.IsAlive())
                SceneObject.DestroyImmediate(o);
        }
        Log.Dispose();
        (Screen.Width, Screen.Height) = screen;
        GC.SuppressFinalize(this);
    }

    protected SceneObject Made(SceneObject o)
    {
        made.Add(o);
        return o;
    }

    /// <summary>The shipped regular and bold faces, loaded once for the whole run.</summary>
    protected static FontAsset Font
    {
        get
        {
            if (font.IsAlive())
                return font;
            var folder = Path.Combine(Repository.Root, "game", "Resources", "Fonts");
            font = DataAsset.CreateInstance<FontAsset>();
            font.regular = new Font(File.ReadAllBytes(Path.Combine(folder, "DejaVuSans.ttf"))) { Name = "DejaVuSans" };
            font.bold = new Font(File.ReadAllBytes(Path.Combine(folder, "DejaVuSans-Bold.ttf"))) { Name = "DejaVuSans-Bold" };
            return font;
        }
    }

    /// <summary>An inactive element under the canvas (or <paramref name="parent"/>) of the given size, centred.</summary>
    protected RectTransform Element(string name, Vector2 size, RectTransform? parent = null)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var rect = o.AddComponent<RectTransform>();
        rect.SetParent(parent ?? Canvas, false);
        rect.SizeDelta = size;
        if (parent == null)
            made.Add(o);
        return rect;
    }

    /// <summary>A rich text showing <paramref name="authored"/>, with its component of type T added (still inactive).</summary>
    protected (RichText Text, RectTransform Rect) TextElement(string authored, SpriteAsset? sprites = null)
    {
        var rect = Element("Text", new Vector2(1000f, 200f));
        var text = rect.SceneObject.AddComponent<RichText>();
        text.Font = Font;
        text.FontSize = 40f;
        if (sprites != null)
            text.SpriteAssets.Add(sprites);
        text.Text = authored;
        return (text, rect);
    }
}

static class Repository
{
    public static string Root { get; } = Find();

    static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Durnavell.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("No Durnavell.sln above " + AppContext.BaseDirectory);
    }
}
