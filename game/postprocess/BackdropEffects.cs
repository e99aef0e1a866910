
namespace Durnavell.Postprocess;

/// <summary>
/// The blurred backdrop behind popups: the Kawase and dual blur effects over the engine's blur shader. Built in code,
/// as materials are not packaged assets here; the popup curves find them by identity.
/// </summary>
public static class BackdropEffects
{
    public static CameraEffectKawaseBlur Kawase() => Build<CameraEffectKawaseBlur>(CameraEffectKawaseBlur.KawaseBlur, "KawaseBlur", e => e.iterations = 3);

    public static CameraEffectDualBlur Dual() => Build<CameraEffectDualBlur>(CameraEffectDualBlur.DualBlur, "DualBlur", e => e.iterations = 2);

    static T Build<T>(CameraEffectIdentity identity, string name, Action<T> setup) where T : CameraEffectMaterial
    {
        var effect = DataAsset.CreateInstance<T>();
        effect.Name = name;
        effect.effectIdentity = identity;
        effect.effectMaterial = new Material(BuiltinShaders.Blur) { Name = name };
        effect.effectMaterialLerp = BuiltinShaders.BlendName;
        setup(effect);
        return effect;
    }
}
