namespace Lanternmoth.Engine;

/// <summary>The release of every asset nothing references any more, which ends each launch.</summary>
static class AssetRelease
{
    /// <summary>The engine operation's name, as the launch line shows it.</summary>
    public const string Name = "UnloadUnusedAssets";

    /// <summary>What the launch waits for: the release operation.</summary>
    public static object? Run() => null;
}
