namespace Platform.Scenes;

/// <summary>A scene as code: <see cref="Build"/> creates its root objects in order and sets their authored fields.</summary>
public abstract class SceneDefinition
{
    protected SceneDefinition(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>The position in the build list, or -1 for a scene loaded only by name.</summary>
    public int BuildIndex { get; internal set; } = -1;

    /// <summary>
    /// Creates the scene's objects; they go into <paramref name="scene"/> and wake together once it is built.
    /// </summary>
    public abstract void Build(Scene scene);

    public static SceneDefinition Create(string name, Action<Scene> build) => new BuiltBy(name, build);

    public override string ToString() => Name;

    sealed class BuiltBy(string name, Action<Scene> build) : SceneDefinition(name)
    {
        public override void Build(Scene scene) => build(scene);
    }
}
