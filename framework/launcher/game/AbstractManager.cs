namespace Lanternmoth.Engine;

/// <summary>
/// The usual base of a concrete manager: registered under the short name of <typeparamref name="T"/>, so a
/// subclass of a framework manager keeps its base's name.
/// </summary>
public abstract class AbstractManager<T> : GameLauncher.AbstractManager where T : GameLauncher.AbstractManager
{
    public override string Name => typeof(T).Name;

    /// <summary>The running manager of type <typeparamref name="T"/>, or null.</summary>
    public static T? Manager() => Manager<T>();

    public static bool TryManager(out T? manager) => TryManager<T>(out manager);
}
