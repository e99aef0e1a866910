using Platform.Assets;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>A data asset that declares shared pools: templates and addressable templates with the count to prepare.</summary>
public class PoolAsset : DataAsset
{
    public List<ReferAsset> blueprintAssets = [];
    public List<AddressableAsset> addressableAssets = [];

    public IReadOnlyList<ReferAsset> BlueprintAssets => blueprintAssets;

    public IReadOnlyList<AddressableAsset> AddressableAssets => addressableAssets;

    [Serializable]
    public struct ReferAsset
    {
        public SceneObject? refer;
        public int count;
    }

    [Serializable]
    public struct AddressableAsset
    {
        public TemplateAddress? refer;
        public int count;
    }
}
