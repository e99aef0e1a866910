using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Platform.Assets;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// Turns a layout into scene objects and back: one pooled element object per layout element under the hook's
/// parent, loaded from its entry, and given back to the pool when the level goes.
/// </summary>
public class BuilderEditor : GameBehaviour
{
    const string Sender = nameof(BuilderEditor);

    /// <summary>The builder that woke last.</summary>
    // The running engine's: a new engine starts with none.
    static BuilderEditor? instance
    {
        get => Platform.Loop.Engine.Current.State<EngineHeld>().Value;
        set => Platform.Loop.Engine.Current.State<EngineHeld>().Value = value;
    }

    sealed class EngineHeld
    {
        public BuilderEditor? Value;
    }

    /// <summary>The object whose <see cref="IBuilderEditor"/> is used in place of this object's own; optional.</summary>
    public Transform? editor;

    /// <summary>The template that elements of template id 0 come from: layouts made before any pool existed carry 0.</summary>
    public string defaultBlueprint = "Tiles/Tile";

    public Transform? Editor => editor;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    public static bool RuntimeBuilder([NotNullWhen(true)] out BuilderEditor? builder)
    {
        builder = instance;
        return builder.IsAlive();
    }

    public static bool RuntimeBuilder<T>(out BuilderEditor? builder, [NotNullWhen(true)] out T? component) where T : class
    {
        builder = instance;
        component = builder.IsAlive() ? builder.GetComponent<T>() : null;
        return component is not null;
    }

    /// <summary>Builds the profile's layout (none without a profile) and hands over the builder's <typeparamref name="T"/>; none at once without one.</summary>
    public static void RuntimeBuilderLoad<T>(IPool pool, IBuilderProfile? profile, Action<T?> callback) where T : class
    {
        if (!RuntimeBuilder<T>(out var builder, out var component))
        {
            callback(null);
            return;
        }
        if (profile is null)
        {
            builder!.RuntimeLoad(pool, null);
            callback(component);
            return;
        }
        profile.Settings(settings =>
        {
            builder!.RuntimeLoad(pool, settings);
            callback(component);
        });
    }

    public static void RuntimeBuilderUnload(IPool pool, IBuilderProfile? profile, Action callback)
    {
        if (!RuntimeBuilder(out var builder))
        {
            callback();
            return;
        }
        if (profile is null)
        {
            builder.RuntimeUnload(pool, null);
            callback();
            return;
        }
        profile.Settings(settings =>
        {
            builder.RuntimeUnload(pool, settings);
            callback();
        });
    }

    public virtual void RuntimeLoad(IPool pool, BuilderSettingsEditor? settings)
    {
        SequenceCreate(pool, settings, ElementDefaultCreate);
        SequenceLoad(pool, settings, null, null);
    }

    public virtual void RuntimeUnload(IPool pool, BuilderSettingsEditor? settings) => SequenceDestroy(pool, ElementDefaultDestroy);

    public virtual void SequenceCreate(IPool pool, BuilderSettingsEditor? settings, Func<IPool, BuilderSettingsElement, BuilderElement?> creator)
    {
        DebugLog.Log(Sender, "SequenceCreate - begin");
        var hook = TryGetBuilderEditor(out var found) ? found : null;
        hook?.PreCreate(pool);
        if (settings is BuilderSettingsEditor.IElements layout && TryGetTransformEditor(out var parent))
        {
            // The list is read again at every step: a creator may change the layout it builds.
            for (var index = 0; index < layout.elements.Count; index++)
            {
                var setting = layout.elements[index];
                var element = creator(pool, setting);
                if (!element.IsAlive())
                    continue;
                var transform = element.Transform;
                transform.SetParent(parent, false);
                transform.LocalPosition = Vector3.Zero;
                transform.LocalRotation = Quaternion.Identity;
                transform.LocalScale = Vector3.One;
                element.PreLoad(pool);
                element.Settings(setting);
            }
        }
        DebugLog.Log(Sender, "SequenceCreate - end");
    }

    public virtual void SequenceLoad(IPool pool, BuilderSettingsEditor? settings, Action<BuilderElement>? prepare, Action<BuilderElement>? finalize)
    {
        DebugLog.Log(Sender, "SequenceLoad - begin");
        var hook = TryGetBuilderEditor(out var found) ? found : null;
        hook?.WillLoad(pool, settings);
        if (settings is BuilderSettingsEditor.IElements layout && TryGetTransformEditor(out var parent))
        {
            var entries = layout.elements;
            var support = new BuilderSupport();
            var pairs = new List<BuilderSettingsElement>();
            // Last child first: the board collects its tiles in this order.
            for (var index = parent.ChildCount - 1; index >= 0; index--)
            {
                var element = parent.GetChild(index).GetComponent<BuilderElement>();
                if (element is null)
                    continue;
                var entry = entries.Find(entry => entry is not null && entry.uid == element.Uid);
                if (entry is null)
                    continue;
                prepare?.Invoke(element);
                support.elements.Add(element);
                pairs.Add(entry);
            }
            for (var index = 0; index < pairs.Count; index++)
            {
                support.elements[index].Load(pool, pairs[index], support);
                finalize?.Invoke(support.elements[index]);
            }
        }
        hook?.DidLoad(pool, settings);
        DebugLog.Log(Sender, "SequenceLoad - end");
    }

    /// <summary>Saves the elements under the parent into the layout; an editor tool, so it does nothing outside edit mode.</summary>
    public virtual void SequenceSave(IPool pool, BuilderSettingsEditor? settings, Action<BuilderElement>? prepareUnload, Action<BuilderElement>? finalizeUnload)
    {
        if (!DebugInfo.InEditMode)
            return;
        DebugLog.Log(Sender, "SequenceSave - begin");
        var hook = TryGetBuilderEditor(out var found) ? found : null;
        hook?.WillSave(pool, settings);
        var support = new BuilderSupport();
        var pairs = new List<BuilderSettingsElement>();
        if (TryGetTransformEditor(out var parent))
        {
            for (var index = parent.ChildCount - 1; index >= 0; index--)
            {
                var element = parent.GetChild(index).GetComponent<BuilderElement>();
                if (element is null)
                    continue;
                prepareUnload?.Invoke(element);
                element.Settings(out BuilderSettingsElement entry);
                support.elements.Add(element);
                pairs.Add(entry);
            }
        }
        for (var index = 0; index < pairs.Count; index++)
        {
            support.elements[index].Save(pool, pairs[index], support);
            finalizeUnload?.Invoke(support.elements[index]);
        }
        if (settings is BuilderSettingsEditor.IElements layout)
            layout.elements = pairs;
        hook?.DidSave(pool, settings);
        DebugLog.Log(Sender, "SequenceSave - end");
    }

    public virtual void SequenceDestroy(IPool pool, Action<IPool, Transform>? destroyer)
    {
        DebugLog.Log(Sender, "SequenceDestroy - begin");
        var hook = TryGetBuilderEditor(out var found) ? found : null;
        if (TryGetTransformEditor(out var parent))
        {
            for (var index = parent.ChildCount - 1; index >= 0; index--)
            {
                var child = parent.GetChild(index);
                child.GetComponent<BuilderElement>()?.PreDestroy(pool);
                destroyer?.Invoke(pool, child);
            }
        }
        hook?.PostDestroy(pool);
        DebugLog.Log(Sender, "SequenceDestroy - end");
    }

    /// <summary>An element from the first pool template whose id is the setting's; id 0 is the default template.</summary>
    public virtual BuilderElement? ElementDefaultCreate(IPool pool, BuilderSettingsElement setting)
    {
        var id = setting.blueprint;
        if (id != 0)
            return pool.Create<BuilderElement>(template => template.Blueprint == id, out var element) ? element : null;
        var blueprint = Resources.Load<SceneObject>(defaultBlueprint);
        if (!blueprint.IsAlive())
            return null;
        return pool.Create<BuilderElement>(template => ReferenceEquals(template.SceneObject, blueprint), out var cell) ? cell : null;
    }

    /// <summary>Gives the element back to its pool, or destroys it when no pool takes it.</summary>
    public virtual void ElementDefaultDestroy(IPool pool, Transform element)
    {
        if (!pool.Destroy(element))
            Destroy(element.SceneObject);
    }

    /// <summary>The hook of <see cref="editor"/> when it is set and alive, else of this object.</summary>
    public bool TryGetBuilderEditor([NotNullWhen(true)] out IBuilderEditor? hook)
    {
        var owner = editor.IsAlive() ? editor.SceneObject : SceneObject;
        hook = owner.GetComponent<IBuilderEditor>();
        return hook is not null;
    }

    public bool TryGetTransformEditor([NotNullWhen(true)] out Transform? parent)
    {
        if (TryGetBuilderEditor(out var hook))
            return hook.Parent(out parent) && parent.IsAlive();
        parent = Transform;
        return parent.IsAlive();
    }
}
