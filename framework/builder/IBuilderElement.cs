using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>One element object's side of a layout pass.</summary>
public interface IBuilderElement
{
    /// <summary>The transform that takes the settings' transform.</summary>
    bool Target(out Transform? transform);

    void PreCreate(IPool pool);

    void WillLoad(IPool pool, BuilderSettingsElement settingsElement);

    void DidLoad(IPool pool, BuilderSettingsElement settingsElement, BuilderSupport support);

    bool Settings(out BuilderSettingsElement? settingsElement);

    void WillSave(IPool pool, BuilderSettingsElement settingsElement);

    void DidSave(IPool pool, BuilderSettingsElement settingsElement, BuilderSupport support);

    void PreDestroy(IPool pool);
}
