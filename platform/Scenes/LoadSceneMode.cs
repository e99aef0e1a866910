namespace Platform.Scenes;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene (the kept scene stays).</summary>
    Single,
    Additive,
}
