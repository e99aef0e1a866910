/// <summary>What a level goal counts.</summary>
public enum GoalType
{
    Score = 0,
}
