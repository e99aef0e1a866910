
namespace Durnavell.Effects;

/// <summary>
/// The effect systems over the game's particle templates, the pooled score hints and the flown tokens, as templates.
/// </summary>
public static class EffectSystemTemplates
{
    public const string PlacementBurst = "Effects/PlacementBurstSystem";
    public const string VictoryFireworks = "Effects/VictoryFireworksSystem";
    public const string ObtainSparkle = "Effects/ObtainSparkleSystem";
    public const string HintSystem = "Effects/HintSystem";
    public const string FlownToken = "Effects/FlownToken";
    public const string FlownTokens = "Effects/FlownTokens";
    public const string HintCurve = "Curves/Hint";
    public const string TokenCurve = "Curves/FlownToken";

    static readonly Color Gold = new(1f, 0.8f, 0.25f);

    [Template(PlacementBurst)]
    static SceneObject BuildPlacementBurst() => Wrap(EffectTemplates.PlacementBurst, "PlacementBurstSystem");

    [Template(VictoryFireworks)]
    static SceneObject BuildVictoryFireworks() => Wrap(EffectTemplates.VictoryFireworks, "VictoryFireworksSystem");

    [Template(ObtainSparkle)]
    static SceneObject BuildObtainSparkle() => Wrap(EffectTemplates.ObtainSparkle, "ObtainSparkleSystem");

    /// <summary>Hints that rise a unit and fade; the label is centred so a hint sits over its point.</summary>
    [Template(HintSystem)]
    static SceneObject BuildHintSystem()
    {
        var root = new SceneObject("HintSystem");
        var system = root.AddComponent<EffectHintSystem>();
        system.preset = NewHintText(root.Transform, HintCurve, 40);
        return root;
    }

    /// <summary>A centred label under <paramref name="parent"/> that plays the hint curve under <paramref name="curveKey"/>.</summary>
    internal static EffectHintText NewHintText(Transform parent, string curveKey, int fontSize)
    {
        var preset = new SceneObject("HintText");
        preset.Transform.SetParent(parent, false);
        var label = new SceneObject("Label");
        label.Transform.SetParent(preset.Transform, false);
        var text = label.AddComponent<TextMesh>();
        text.Anchor = TextAnchor.MiddleCenter;
        text.Alignment = TextAlignment.Center;
        text.FontSize = fontSize;
        text.CharacterSize = 0.1f;
        text.Color = Color.White;
        var hint = preset.AddComponent<EffectHintText>();
        hint.hintText = text;
        var animation = preset.AddComponent<TargetAnimation>();
        animation.curve = Resources.Load<HintCurve>(curveKey);
        hint.hintCurve = animation;
        return hint;
    }

    /// <summary>A small gold token that turns as it flies.</summary>
    [Template(FlownToken)]
    static SceneObject BuildFlownToken()
    {
        var token = new SceneObject("FlownToken");
        token.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(new Vector3(0.3f, 0.06f, 0.3f), "Token");
        token.AddComponent<MeshRenderer>().SharedMaterial = new Material(BuiltinShaders.Unlit) { Name = "Token", Color = Gold };
        var particle = token.AddComponent<EffectTransformsParticle>();
        particle.curve = Resources.Load<EffectTransformsParticleCurve>(TokenCurve);
        return token;
    }

    [Template(FlownTokens)]
    static SceneObject BuildFlownTokens()
    {
        var root = new SceneObject("FlownTokens");
        root.AddComponent<EffectTransformsSystem>().blueprint = Resources.Load<SceneObject>(FlownToken)?.GetComponent<EffectTransformsParticle>();
        return root;
    }

    /// <summary>A particle template under an effect system that stays stopped until played.</summary>
    internal static SceneObject Wrap(string key, string name)
    {
        var root = new SceneObject(name);
        if (Resources.Load<SceneObject>(key) is { } template)
            EngineObject.Instantiate(template, root.Transform);
        var effect = root.AddComponent<EffectParticleSystem>();
        effect.Bake();
        // The effect plays the whole tree from its root, so no system starts itself; the template's looping stays.
        foreach (var system in effect.allSystems)
            system.Main.PlayOnAwake = false;
        effect.loop = effect.rootSystem?.Main.Loop ?? false;
        return root;
    }
}
