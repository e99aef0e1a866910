namespace Lanternmoth.Engine;

/// <summary>A source of layouts: hands its layout object to the callback.</summary>
public interface IBuilderProfile
{
    void Settings(Action<BuilderSettingsEditor?> callback);
}
