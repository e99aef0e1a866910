using System.Numerics;
using Lanternmoth.Engine;
using Platform.Maths;

/// <summary>
/// The lobby scene's level until the lobby map exists: a picture area of <see cref="size"/> world units on the ground
/// plane, centred on its object, that plays nothing.
/// </summary>
public class LobbyPlaceholder : GameBehaviour, Lanternmoth.Engine.LevelManager.ILevel
{
    public Vector2 size = new(100f, 100f);

    /// <summary>The picture's world box, flat on the ground plane.</summary>
    public Bounds RuntimeBoundsMap => new(Transform.Position, new Vector3(size.X * 0.5f, 0f, size.Y * 0.5f));

    public Vector3 RuntimeCenterMap => Transform.Position;

    public void Runtime(ProfileSegment? segment)
    {
    }

    public void StartLevel()
    {
    }

    public void FixedLevel(float delta)
    {
    }

    public void UpdateLevel(float delta)
    {
    }

    public void StopLevel()
    {
    }
}
