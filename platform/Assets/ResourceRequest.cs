using Platform.Objects;
using Platform.Routines;

namespace Platform.Assets;

/// <summary>An asynchronous load from the resource folder; <see cref="Asset"/> is null until done, and when nothing was found.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    internal ResourceRequest(string key, Type type)
    {
        Key = key;
        Type = type;
    }

    public string Key { get; }

    public Type Type { get; }

    public EngineObject? Asset { get; private set; }

    internal void Finish(EngineObject? asset)
    {
        Asset = asset;
        Complete();
    }
}
