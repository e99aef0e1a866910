namespace Lanternmoth.Engine;

/// <summary>The leaderboard facade; it has no operations and no table row by default, only its two records.</summary>
public class ServiceLeaderboard : ServiceAbstract<ServiceLeaderboard>
{
    /// <summary>One player of a board: valid once read with a user id and a user name that are not blank.</summary>
    public class ScoreUser : JsonUniversal
    {
        public ScoreUser() : base(false) { }

        public string Uid => Text("uid");

        public string Uname => Text("uname");

        public override bool IsValid => base.IsValid && !string.IsNullOrWhiteSpace(Uid) && !string.IsNullOrWhiteSpace(Uname);

        string Text(string key) => dictionary.TryGetValue(key, out var value) && value.Kind == JsonKind.String ? value.GetString() ?? string.Empty : string.Empty;
    }

    /// <summary>A board, with scratch lists for converting its entries.</summary>
    public class ScoreBoard : JsonUniversal
    {
        protected readonly List<ScoreUser> tempConvert = [];
        protected readonly List<(int, ScoreUser)> tempLeaders = [];

        public ScoreBoard() : base(false) { }
    }
}
