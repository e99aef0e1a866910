using Durnavell.Effects;
using Platform.Input;

namespace Durnavell.Debug.Keys;

/// <summary>Debug mode: H shows a "+7" hint rising over the probe tile, T flies five tokens from it to the top of the view.</summary>
public sealed class DebugEffectKeys : Behaviour
{
    public const KeyCode HintKey = KeyCode.H;
    public const KeyCode TokenKey = KeyCode.T;
    public const int Tokens = 5;

    /// <summary>Above the tile's top, so the hint starts clear of it.</summary>
    static readonly Vector3 Lift = new(0f, 0.4f, 0f);

    public Transform? tile;

    EffectHintSystem? hints;
    EffectTransformsSystem? tokens;

    // Made ahead: the hint system drops shows asked before its first frame.
    protected override void Start()
    {
        Made(EffectSystemTemplates.HintSystem, ref hints);
        Made(EffectSystemTemplates.FlownTokens, ref tokens);
    }

    public void ShowHint()
    {
        if (EngineObjectExtensions.IsAlive(tile) && Made(EffectSystemTemplates.HintSystem, ref hints))
            hints.Show("+7", null);
    }

    public void FlyTokens()
    {
        if (EngineObjectExtensions.IsAlive(tile) && Made(EffectSystemTemplates.FlownTokens, ref tokens) && Camera.Main is { } camera)
        {
            tokens.PointPathBegin = tile.Position;
            tokens.PointPathFinish = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.95f, camera.NearClipPlane + 4f));
            tokens.Play(null, null, Tokens);
        }
    }

    protected override void LateUpdate()
    {
        // The label lies on its transform's plane: kept over the tile and facing the camera.
        if (EngineObjectExtensions.IsAlive(hints) && EngineObjectExtensions.IsAlive(tile) && Camera.Main is { } camera)
        {
            hints.Transform.Position = tile.Position + Lift;
            hints.Transform.Rotation = camera.Transform.Rotation;
        }
    }

    bool Made<T>(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] ref T? component) where T : Component
    {
        if (EngineObjectExtensions.IsAlive(component))
            return true;
        if (Resources.Load<SceneObject>(key) is not { } template)
            return false;
        component = Instantiate(template, Transform).GetComponent<T>();
        return component != null;
    }
}
