
/// <summary>One goal of a level and the progress toward its target.</summary>
public class ProfileGoal : ProfileItem, JsonInterface.IToData<DataProfileGoal>
{
    readonly ProgressSettings.GoalValue settings;
    readonly GoalType type;
    int pass;

    ProfileGoal(ProgressSettings.GoalValue settings, int pass)
    {
        this.settings = settings;
        type = settings.type;
        this.pass = pass;
    }

    public GoalType Type => type;

    public int Max => settings.target;

    public int Pass => pass;

    public bool IsReached => pass >= settings.target;

    /// <summary>One goal per setting, in order; the pass of the first readable record of its type, unclamped, else 0.</summary>
    public static List<ProfileGoal> New(IReadOnlyList<ProgressSettings.GoalValue>? settings, IReadOnlyList<DataProfileGoal>? dtos)
    {
        var goals = new List<ProfileGoal>();
        foreach (var setting in settings ?? [])
        {
            var name = setting.type.ToString();
            var saved = dtos?.FirstOrDefault(dto => dto is not null && dto.IsValid && dto.type == name);
            goals.Add(new ProfileGoal(setting, saved?.pass ?? 0));
        }
        return goals;
    }

    public DataProfileGoal ToData() => new() { type = type.ToString(), pass = pass };

    public void SetValue(int newValue) => pass = Math.Clamp(newValue, 0, Math.Max(0, settings.target));

    public override string ToString() => type + " " + pass + "/" + settings.target;
}
