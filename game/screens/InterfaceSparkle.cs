/*
 * Assembles a glint effect in code: a holder under the given parent carries the effect component,
 * and its child carries the particle system and renderer. Play-on-awake is off on both, so the
 * returned effect waits to be played.
 */
using Durnavell.Effects;

namespace Durnavell.Screens;

/// <summary>Gold glints drawn into the interface by its own particle system, sized for the interface's pixels.</summary>
public static class InterfaceSparkle
{
    /// <summary>
    /// The loop flag goes to both the system and the effect so they agree; without it, one run
    /// emits for a second, about 14 glints.
    /// </summary>
    public static GUIEffectParticleSystem Build(string name, RectTransform parent, bool loop)
    {
        var holder = new SceneObject(name).AddComponent<RectTransform>();
        holder.SetParent(parent, false);
        // Copied once, so resizing the parent later leaves the holder as it was.
        holder.SizeDelta = parent.SizeDelta;
        holder.SceneObject.AddComponent<CanvasRenderer>();
        var o = new SceneObject("Glints");
        o.Transform.SetParent(holder, false);
        var system = o.AddComponent<ParticleSystem>();
        var main = system.Main;
        (main.Duration, main.Loop, main.PlayOnAwake) = (1f, loop, false);
        main.StartLifetime = new MinMaxCurve(0.6f, 1.1f);
        main.StartSpeed = new MinMaxCurve(20f, 50f);
        main.StartSize = new MinMaxCurve(10f, 20f);
        main.StartColor = new MinMaxGradient(Color.White, new Color(1f, 0.82f, 0.3f));
        // Only a ceiling: 14 a second, each living at most 1.1 seconds, keeps about 15 alive.
        main.MaxParticles = 40;
        system.Emission.RateOverTime = 14f;
        system.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        system.Shape.Radius = 40f;
        system.ColorOverLifetime.Enabled = true;
        // Multiplies the start colour, so white preserves each glint's tint while alpha fades it
        // out.
        system.ColorOverLifetime.Color = Gradient.FromTo(Color.White, new Color(1f, 1f, 1f, 0f));
        o.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(BuiltinShaders.Interface)
        {
            Name = "Sparkle",
            MainTexture = Resources.Load<Texture2D>(SoftParticleTexture.Key),
        };
        var effect = holder.SceneObject.AddComponent<GUIEffectParticleSystem>();
        (effect.playOnAwake, effect.loop) = (false, loop);
        effect.OnEditorBeforeSerialize();
        return effect;
    }
}
