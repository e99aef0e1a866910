using Durnavell.Profile;

/// <summary>The offline backend with the game's A/B mode table and currencies.</summary>
public class StandaloneManager : Lanternmoth.Engine.StandaloneManager
{
    /// <summary>Built anew each call, so no caller can change the table another reads.</summary>
    public override ModeGame Modes() => ModeGame.New(
        (new VersionValue(0, 2, 0), [("A", ModeType.None, "A"), ("B", ModeType.ReLogic, "B")]),
        (new VersionValue(0, 1, 0), [(string.Empty, ModeType.None, string.Empty)]));

    public override IReadOnlyList<CurrencyValue> Currencies()
    {
        GameCurrencies.Register();
        return CurrencyValue.All();
    }
}
