using System.Numerics;

namespace Lanternmoth.Engine;

/// <summary>One layout element: which pool template builds it and its uid, unique within the layout and never 0.</summary>
[Serializable]
public class BuilderSettingsElement
{
    public int blueprint;
    public int uid;

    /// <summary>Element settings that carry a transform: name, local position, local Euler angles in degrees, sibling index.</summary>
    public interface ITransform
    {
        string name { get; set; }

        Vector3 position { get; set; }

        Vector3 rotation { get; set; }

        int index { get; set; }
    }
}
