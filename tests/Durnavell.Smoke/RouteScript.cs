using System.Globalization;
using System.Text;
using Platform.Assets;
using Platform.Maths;

namespace Durnavell.Smoke;

/// <summary>
/// Composes a run's script from the files of <c>scripts/</c>: their lines as written, and in place of each
/// <c>&lt;&lt;</c> line what it names. <c>&lt;&lt; NAME</c> is the file NAME.txt; <c>&lt;&lt; shot NAME</c> a
/// screenshot once the window has settled; <c>&lt;&lt; intro-move I</c> level 1's I-th placement as the
/// introduction asks for it; <c>&lt;&lt; take-back</c> the tap on level 2's first free cell the introduction wants;
/// <c>&lt;&lt; level N</c> the greedy moves of level N; <c>&lt;&lt; victory N</c> the victory popup of level N
/// passed: with Skip where it offers to multiply the coins, with a ticket when the bank holds the price;
/// <c>&lt;&lt; feature NAME</c> the guide's lesson of a feature, from the file feature-NAME.txt.
/// </summary>
internal sealed class RouteScript
{
    public const string Build = "@ContextButtons/ButtonBuild";

    readonly Dictionary<int, GreedyRoute.Plan> plans = [];
    readonly List<string> shots = [];

    /// <summary>The folder the script files live in, in the repository.</summary>
    public static string Folder => Path.Combine(GameProcess.RepositoryRoot, "tests", "Durnavell.Smoke", "scripts");

    /// <summary>Tickets in the bank when the run starts; a victory passed with one takes it.</summary>
    public int Tickets { get; set; }

    /// <summary>Coins in the bank when the run starts.</summary>
    public int StartCoins { get; set; }

    /// <summary>The cell level 2's introduction has the player take and give back.</summary>
    public Vector2Int TakeBack { get; set; }

    /// <summary>The coins the script's victories pay into the bank: what each shows, multiplied where a ticket paid for it.</summary>
    public int Paid { get; private set; }

    /// <summary>The coins the introduction's features hand the player on the way.</summary>
    public int Granted { get; private set; }

    /// <summary>What the bank should hold once the script has run.</summary>
    public int Banked => StartCoins + Paid + Granted;

    /// <summary>The screenshots the script takes, in order.</summary>
    public IReadOnlyList<string> Shots => shots;

    /// <summary>The levels whose moves the script plays, with what they earn.</summary>
    public IReadOnlyDictionary<int, GreedyRoute.Plan> Plans => plans;

    /// <summary>Adds a level's moves; unless <paramref name="lost"/> says otherwise, the moves must win it.</summary>
    public void Add(GreedyRoute.Plan plan, bool lost = false)
    {
        Assert.True(plan.Won != lost, $"the greedy player {(lost ? "wins" : "does not win")} level {plan.Level}");
        plans[plan.Level] = plan;
    }

    /// <summary>The first level at which the victory offers to multiply the coins.</summary>
    public static float RewardLevel => Resources.Load<AdsSettings>("Settings/AdsSettings")!.VictoryRewardBeginLevel;

    /// <summary>The coins the feature tutorial's money check grants, from the shipped step tables.</summary>
    static int FeatureCoins(string feature)
    {
        var steps = File.ReadAllText(Path.Combine(GameProcess.RepositoryRoot, "game", "Resources", "Settings", "TutorialSettings.csv"));
        var from = steps.IndexOf("TUTORIAL-FEATURE", StringComparison.Ordinal);
        Assert.True(from >= 0 && steps.Contains("feature:" + feature, StringComparison.Ordinal), "no feature tutorial " + feature);
        var check = steps.IndexOf("CheckMoney,coins:", from, StringComparison.Ordinal);
        return check < 0 ? 0 : int.Parse(new string([.. steps[(check + 17)..].TakeWhile(char.IsDigit)]), CultureInfo.InvariantCulture);
    }

    static int SkipPrice => Resources.Load<AdsSettings>("Settings/AdsSettings")!.CostSkipReward.TryMoney(MoneyType.Tickets, out var price) ? price.Precision.Value : int.MaxValue;

    public string Compose(string name)
    {
        var script = new StringBuilder();
        shots.Clear();
        (Paid, Granted) = (0, 0);
        Expand(name, script, 0);
        return script.ToString();
    }

    void Expand(string name, StringBuilder script, int depth)
    {
        Assert.True(depth < 8, "scripts include each other round in a circle at " + name);
        foreach (var line in File.ReadAllLines(Path.Combine(Folder, name + ".txt")))
        {
            if (!line.StartsWith("<< ", StringComparison.Ordinal))
            {
                script.AppendLine(line);
                continue;
            }
            var words = line[3..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words)
            {
                case ["shot", var shot]:
                    Shot(script, shot);
                    break;
                case ["intro-move", var index]:
                    IntroMove(script, GreedyRoute.Introduction()[int.Parse(index, CultureInfo.InvariantCulture) - 1]);
                    break;
                case ["take-back"]:
                    script.AppendLine("+ tap " + Cell(TakeBack));
                    break;
                case ["level", var level]:
                    Moves(script, plans[int.Parse(level, CultureInfo.InvariantCulture)]);
                    break;
                case ["victory", var level]:
                    Victory(script, int.Parse(level, CultureInfo.InvariantCulture));
                    break;
                case ["feature", var feature]:
                    // The guide's money check hands the player what the feature's first purchase costs.
                    Granted += FeatureCoins(feature);
                    Expand("feature-" + feature, script, depth + 1);
                    break;
                case [var file]:
                    Expand(file, script, depth + 1);
                    break;
                default:
                    Assert.Fail($"{name}: unknown line \"{line}\"");
                    break;
            }
        }
    }

    static string Cell(Vector2Int cell) => "@cell:" + cell.X + "," + cell.Y;

    void Shot(StringBuilder script, string name)
    {
        // A window passed again is pictured again, under a numbered name.
        var taken = name;
        for (var again = 2; shots.Contains(taken); again++)
            taken = name + "-" + again;
        name = taken;
        shots.Add(name);
        // Long enough for a window's opening animation to settle.
        script.AppendLine("+ pause 0.6").AppendLine("+ screenshot " + name);
    }

    static void IntroMove(StringBuilder script, GreedyRoute.Move move)
    {
        // The tap waits for the bubble to settle: one that lands while the board still glides is not taken.
        script.AppendLine("+ waitlog :WaitSelectTile:").AppendLine("+ pause 0.3").AppendLine("+ tap " + Cell(move.Cell)).AppendLine("+ waitlog :WaitTileLook:");
        // The next step's wait is written while its bubble pops in, after the last turn.
        for (var turn = 0; turn < move.Turns; turn++)
        {
            if (turn > 0)
                script.AppendLine("+ pause 0.5");
            script.AppendLine("+ tap " + Cell(move.Cell));
        }
        script.AppendLine("+ waitlog :WaitBuildTile:").AppendLine("+ tap " + Build);
    }

    static void Moves(StringBuilder script, GreedyRoute.Plan plan)
    {
        script.AppendLine("# Level " + plan.Level + ": " + plan.Moves.Count + " greedy moves.");
        foreach (var move in plan.Moves)
        {
            script.AppendLine("+ tap " + Cell(move.Cell));
            for (var turn = 0; turn < move.Turns; turn++)
                script.AppendLine("+ pause 0.3").AppendLine("+ tap " + Cell(move.Cell));
            script.AppendLine("+ pause 0.3").AppendLine("+ tap " + Build).AppendLine("+ pause 0.4");
        }
    }

    void Victory(StringBuilder script, int level)
    {
        const string Popup = "@GUIPopupVictory/";
        var coins = plans[level].Coins;
        if (level < RewardLevel)
        {
            script.AppendLine("+ wait " + Popup + "ButtonNext");
            Shot(script, "victory-" + level);
        }
        else if (Tickets >= SkipPrice)
        {
            Tickets -= SkipPrice;
            coins = (int)(coins * Resources.Load<AdsSettings>("Settings/AdsSettings")!.VictoryRewardMultiplier);
            script.AppendLine("+ wait " + Popup + "ButtonAds");
            Shot(script, "victory-" + level);
            script.AppendLine("+ tap " + Popup + "ButtonAds").AppendLine("+ wait " + Popup + "ButtonNext").AppendLine("+ pause 1.5");
        }
        else
        {
            script.AppendLine("+ wait " + Popup + "ButtonSkip");
            Shot(script, "victory-" + level);
            script.AppendLine("+ tap " + Popup + "ButtonSkip").AppendLine("+ wait " + Popup + "ButtonNext");
        }
        script.AppendLine("+ tap " + Popup + "ButtonNext");
        Paid += coins;
    }
}
