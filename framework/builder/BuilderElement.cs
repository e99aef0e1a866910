using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// One object a layout builds: its pool template id and uid, loaded from (and saved to) its layout element through
/// the <see cref="IBuilderElement"/> hook on <see cref="element"/> or on its own object.
/// </summary>
public class BuilderElement : GameBehaviour
{
    const string Sender = nameof(BuilderElement);

    /// <summary>The object whose hook is used in place of this object's own; optional.</summary>
    public Transform? element;
    public int blueprint;
    public int uid;

    public virtual int Blueprint => blueprint;

    public virtual int Uid => uid;

    public virtual void PreLoad(IPool pool)
    {
        if (TryGetBuilderElement(out var hook))
            hook.PreCreate(pool);
    }

    /// <summary>Takes the template id and uid of the settings.</summary>
    public virtual void Settings(BuilderSettingsElement settingsElement)
    {
        blueprint = settingsElement.blueprint;
        uid = settingsElement.uid;
    }

    public virtual void Load(IPool pool, BuilderSettingsElement settingsElement, BuilderSupport support)
    {
        RepairUid(support, null);
        var hook = TryGetBuilderElement(out var found) ? found : null;
        hook?.WillLoad(pool, settingsElement);
        if (settingsElement is BuilderSettingsElement.ITransform settings && TryGetTransformElement(out var target))
        {
            target.SceneObject.Name = settings.name;
            target.LocalPosition = settings.position;
            target.LocalEulerAngles = settings.rotation;
            target.SetSiblingIndex(settings.index);
        }
        hook?.DidLoad(pool, settingsElement, support);
    }

    /// <summary>The settings this element saves to: the hook's, or new ones, carrying this element's template id and uid.</summary>
    public virtual void Settings(out BuilderSettingsElement settingsElement)
    {
        settingsElement = TryGetBuilderElement(out var hook) && hook.Settings(out var given) && given is not null ? given : new BuilderSettingsElement();
        if (settingsElement.blueprint != 0)
            blueprint = settingsElement.blueprint;
        if (settingsElement.uid != 0)
            uid = settingsElement.uid;
        else
            settingsElement.uid = uid;
        settingsElement.blueprint = blueprint;
    }

    public virtual void Save(IPool pool, BuilderSettingsElement settingsElement, BuilderSupport support)
    {
        RepairUid(support, settingsElement);
        var hook = TryGetBuilderElement(out var found) ? found : null;
        hook?.WillSave(pool, settingsElement);
        if (settingsElement is BuilderSettingsElement.ITransform settings && TryGetTransformElement(out var target))
        {
            settings.name = target.SceneObject.Name;
            settings.position = target.LocalPosition;
            settings.rotation = target.LocalEulerAngles;
            settings.index = target.GetSiblingIndex();
        }
        hook?.DidSave(pool, settingsElement, support);
    }

    public virtual void PreDestroy(IPool pool)
    {
        if (TryGetBuilderElement(out var hook))
            hook.PreDestroy(pool);
    }

    /// <summary>The hook of <see cref="element"/> when it is set and alive, else of this object.</summary>
    public bool TryGetBuilderElement([NotNullWhen(true)] out IBuilderElement? hook)
    {
        var owner = element.IsAlive() ? element.SceneObject : SceneObject;
        hook = owner.GetComponent<IBuilderElement>();
        return hook is not null;
    }

    public bool TryGetTransformElement([NotNullWhen(true)] out Transform? transform)
    {
        if (TryGetBuilderElement(out var hook))
            return hook.Target(out transform) && transform.IsAlive();
        transform = Transform;
        return transform.IsAlive();
    }

    /// <summary>The hook when it is a scene component.</summary>
    public bool TryGetBuilderComponent([NotNullWhen(true)] out Component? component)
    {
        component = TryGetBuilderElement(out var hook) ? hook as Component : null;
        return component.IsAlive();
    }

    // A uid of 0, or one another element of the pass has, gets a fresh one; of two sharing a uid only the first goes.
    void RepairUid(BuilderSupport support, BuilderSettingsElement? settingsElement)
    {
        if (support.CorrectUid(Uid))
            return;
        DebugLog.Warning(Sender, string.Format(CultureInfo.InvariantCulture, "Incorrect uid:<{0}>", Uid));
        uid = AsyncGlobal.NewUid();
        if (settingsElement is not null)
            settingsElement.uid = uid;
    }
}
