using System.Numerics;
using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>The camera rig's touch hook: a touch it takes never moves the camera.</summary>
public interface ICameraProcess
{
    bool ProcessTouchBegin((Vector2 Screen, Ray Ray, Vector3 Ground) touch);

    bool ProcessTouchHold((Vector2 Screen, Ray Ray, Vector3 Ground) touch);

    bool ProcessTouchEnd((Vector2 Screen, Ray Ray, Vector3 Ground) touch);

    /// <summary>When true the hook sees only whole sequences: a begin it took, its holds, then its end.</summary>
    bool ProcessConsistent => false;
}
