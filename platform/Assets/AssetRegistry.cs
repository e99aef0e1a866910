namespace Platform.Assets;

/// <summary>Every data asset alive in the process, held weakly, so that quitting can destroy them all.</summary>
static class AssetRegistry
{
    static readonly Lock gate = new();
    static readonly List<WeakReference<DataAsset>> assets = [];
    static int purgeAt = 64;

    public static void Track(DataAsset asset)
    {
        lock (gate)
        {
            assets.Add(new WeakReference<DataAsset>(asset));
            if (assets.Count >= purgeAt)
            {
                assets.RemoveAll(w => !w.TryGetTarget(out var a) || a.Destroyed);
                purgeAt = Math.Max(64, assets.Count * 2);
            }
        }
    }

    /// <summary>The live data assets, oldest first; the registry forgets them.</summary>
    public static List<DataAsset> TakeAll()
    {
        lock (gate)
        {
            var live = new List<DataAsset>(assets.Count);
            foreach (var reference in assets)
            {
                if (reference.TryGetTarget(out var asset) && !asset.Destroyed)
                    live.Add(asset);
            }
            assets.Clear();
            return live;
        }
    }
}
