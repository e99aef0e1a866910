using Platform.Loop;

namespace Durnavell.Screens;

/// <summary>Turns its element clockwise on real time, so the wait indicator keeps turning while the game is paused.</summary>
public sealed class SpinnerTurn : Behaviour
{
    /// <summary>Degrees a second.</summary>
    public float speed = 300f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -speed * MathF.PI / 180f * Time.UnscaledDeltaTime);
}
