using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>The scene's side of a layout pass: where elements live and what happens around creating, loading, saving and destroying them.</summary>
public interface IBuilderEditor
{
    bool Parent(out Transform? parent);

    void PreCreate(IPool pool);

    void WillLoad(IPool pool, BuilderSettingsEditor? settings);

    void DidLoad(IPool pool, BuilderSettingsEditor? settings);

    void WillSave(IPool pool, BuilderSettingsEditor? settings);

    void DidSave(IPool pool, BuilderSettingsEditor? settings);

    void PostDestroy(IPool pool);
}
