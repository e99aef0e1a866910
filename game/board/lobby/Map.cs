
/// <summary>
/// The lobby's map: a picture with level nodes along a path, bound to the player's statistics. The nodes stand for a
/// run of levels that pages forward by half the map's length, so the current level is always on it.
/// </summary>
public class Map : GameBehaviour, Lanternmoth.Engine.LevelManager.ILevel
{
    /// <summary>The map picture; its bounds are the map's bounds.</summary>
    public MeshRenderer? spriteTile;
    public SceneObject? rootNodes;
    public List<Node> mapNodes = [];
    ProfileStatistics? runtimeProfile;
    int runtimeLevel;
    readonly Dictionary<int, Node> runtimeNodes = [];

    public ProfileStatistics? RuntimeProfile => runtimeProfile;

    /// <summary>The player's current level; 0 while unbound.</summary>
    public int RuntimeLevel => runtimeLevel;

    public Bounds RuntimeBoundsMap => spriteTile.IsAlive() ? spriteTile!.Bounds : default;

    /// <summary>Where the lobby camera starts: the current level's node when the map shows it, else the picture's centre.</summary>
    public Vector3 RuntimeCenterMap => TryNode(runtimeLevel, out var node) ? node!.RuntimePosition : RuntimeBoundsMap.Center;

    public bool TryNode(int level, out Node? node) => runtimeNodes.TryGetValue(level, out node);

    public void Runtime(ProfileSegment? segment)
    {
        runtimeProfile = segment as ProfileStatistics;
        runtimeLevel = 0;
        foreach (var node in runtimeNodes.Values)
            node.Runtime(null, 0);
        runtimeNodes.Clear();
        if (runtimeProfile is null)
            return;

        runtimeLevel = runtimeProfile.Levels;
        var first = FirstLevel(runtimeLevel, mapNodes.Count);
        // Entered first, bound after: a node's lines look up its neighbours on the map.
        for (var i = 0; i < mapNodes.Count; i++)
            runtimeNodes[first + i] = mapNodes[i];
        foreach (var (level, node) in runtimeNodes)
            node.Runtime(this, level);
    }

    /// <summary>
    /// The level the first of <paramref name="count"/> nodes stands for: level 1 until the current level passes
    /// three quarters of the map, then a step of half the map at a time, a quarter of the map behind.
    /// </summary>
    public static int FirstLevel(int level, int count)
    {
        var first = 0;
        if (level > 3 * count / 4)
        {
            var half = count / 2;
            first = half == 0 ? 0 : level / half * half - count / 4;
        }
        // The last node stands for a level that exists, even for a reached level at the 32-bit limit.
        return Math.Max(Math.Min(first, int.MaxValue - Math.Max(0, count - 1)), ProgressSettings.DefaultLevels.lowest);
    }

    public void StartLevel()
    {
    }

    public void FixedLevel(float delta)
    {
    }

    public void UpdateLevel(float delta)
    {
    }

    public void StopLevel()
    {
    }

    /// <summary>Collects the nodes under <see cref="rootNodes"/>, inactive ones included, in hierarchy order.</summary>
    public void OnEditorBeforeSerialize()
    {
        if (rootNodes.IsAlive())
            mapNodes = [.. rootNodes!.GetComponentsInChildren<Node>(true)];
    }
}
