
/// <summary>The game's advertisement provider: the framework's wrapper, unchanged, with the game's proxy.</summary>
public class ApplovinManager : Lanternmoth.Third.ApplovinManager
{
    /// <summary>The one active proxy: it keeps the framework's behaviour.</summary>
    public class ApplovinDrunavell : ApplovinProxy, IInterfaceProxy<ApplovinDrunavell>
    {
        public override bool Active => true;
    }
}
