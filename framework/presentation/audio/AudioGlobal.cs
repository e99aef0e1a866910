using System.Collections;

namespace Lanternmoth.Engine;

/// <summary>The sound catalogue: every packaged sound definition, collected before the first scene.</summary>
public class AudioGlobal : GlobalResource<AudioGlobal>
{
    public List<AudioAsset> allAudios = [];

    /// <summary>Every definition in the order collected; two with one identity both stay, the later one wins its pool.</summary>
    public IReadOnlyList<AudioAsset> LoadAudios() => allAudios;

    protected override IEnumerator PrepareRequest()
    {
        yield return DatabaseGlobal.RequestResourceAssets<AudioAsset>(Collect);
        yield return base.PrepareRequest();
    }

    IEnumerator Collect(AudioAsset asset)
    {
        allAudios.Add(asset);
        yield return null;
    }
}
