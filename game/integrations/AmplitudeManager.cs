
/// <summary>The game's product-analytics wrapper: the framework's, unchanged, with the game's proxy.</summary>
public class AmplitudeManager : Lanternmoth.Third.AmplitudeManager
{
    /// <summary>The one active proxy: it keeps the framework's filtering.</summary>
    public class AmplitudeDurnavell : AmplitudeProxy, IInterfaceProxy<AmplitudeDurnavell>
    {
        public override bool Active => true;
    }
}
