/// <summary>The game's A/B modes.</summary>
public enum ModeType
{
    None = 0,
    ReLogic = 2,
}
