
/// <summary>The game's game-analytics wrapper: the framework's, unchanged, with the game's proxy and the kit's host template.</summary>
public class ByteBrewManager : Lanternmoth.Third.ByteBrewManager
{
    public const string HostTemplate = "Integrations/ByteBrewHost";

    /// <summary>The one active proxy: it keeps the framework's behaviour.</summary>
    public class ByteBrewDurnavell : ByteBrewProxy, IInterfaceProxy<ByteBrewDurnavell>
    {
        public override bool Active => true;
    }

    /// <summary>The kit's host: an empty object, since the desktop kit needs no component on it.</summary>
    [Template(HostTemplate)]
    static SceneObject BuildHost() => new("ByteBrewHost");

    /// <summary>The wrapper with its host template, in a new object of the scene being built.</summary>
    public static ByteBrewManager Create()
    {
        var manager = new SceneObject(nameof(ByteBrewManager)).AddComponent<ByteBrewManager>();
        manager.blueprint = Resources.Load<SceneObject>(HostTemplate);
        return manager;
    }
}
