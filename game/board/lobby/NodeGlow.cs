using Platform.Loop;

namespace Durnavell.Board.Lobby;

/// <summary>The current level's glow: a slow breath in size, on real time so a paused game still breathes.</summary>
public sealed class NodeGlow : Behaviour
{
    public float period = 1.8f;

    protected override void Update()
    {
        var breath = 0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * MathF.Tau / period);
        var scale = 0.9f + 0.2f * breath;
        Transform.LocalScale = new Vector3(scale, 1f, scale);
    }
}
