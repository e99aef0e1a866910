using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui;

/// <summary>Writes "on name" and "off name" to the journal as its object is switched.</summary>
public sealed class SwitchNote : Behaviour
{
    public static readonly List<string> Notes = [];

    protected override void OnEnable() => Notes.Add("on " + SceneObject.Name);

    protected override void OnDisable() => Notes.Add("off " + SceneObject.Name);
}

/// <summary>Layers built by hand, woken by the test, and taken out of the registry afterwards.</summary>
public abstract class SmallLayerFixture : EngineTest, IDisposable
{
    readonly List<GUILauncher.GUIAbstractLayer> layers = [];

    protected SmallLayerFixture() => SwitchNote.Notes.Clear();

    public virtual void Dispose()
    {
        foreach (var layer in layers)
        {
            if (GUILauncher.GUIAbstractLayer.Layers.TryGetValue(layer.Name, out var registered) && ReferenceEquals(registered, layer))
                layer.DestroyLayer();
        }
    }

    protected T Layer<T>() where T : GUILauncher.GUIAbstractLayer, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.AddComponent<RectTransform>();
        var layer = o.AddComponent<T>();
        layers.Add(layer);
        return layer;
    }

    /// <summary>An element under the layer that notes its switching; inactive when <paramref name="active"/> is false.</summary>
    protected static RectTransform Element(Component layer, string name, bool active = true)
    {
        var o = new SceneObject(name);
        var rect = o.AddComponent<RectTransform>();
        rect.SetParent(layer.Transform, false);
        o.AddComponent<SwitchNote>();
        o.SetActive(active);
        return rect;
    }

    /// <summary>A touch blocker: an element as <see cref="Element"/> makes it, with its collider.</summary>
    protected static GUICollider Blocker(Component layer, string name, bool active = true) =>
        Element(layer, name, active).SceneObject.AddComponent<GUICollider>();

    protected static List<string> Notes => SwitchNote.Notes;
}
