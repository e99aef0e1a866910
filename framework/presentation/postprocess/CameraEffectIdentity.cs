namespace Lanternmoth.Engine;

/// <summary>Names a camera effect, so that curves find it on a camera.</summary>
[Serializable]
public sealed class CameraEffectIdentity : ValueIdentity
{
    public CameraEffectIdentity() : this(InternalNull)
    {
    }

    public CameraEffectIdentity(string name) : base(name)
    {
    }
}
