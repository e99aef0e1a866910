using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A copy as the recording renderer saw it: the request, the frame, how many of the frame's cameras had drawn
/// before it (0 outside the cameras' drawing) and the material's float and int values at that moment.
/// </summary>
public sealed record RecordedBlit(BlitCommand Command, int Frame, int CamerasDrawn,
    IReadOnlyDictionary<string, float> Floats, IReadOnlyDictionary<string, int> Ints)
{
    static readonly Dictionary<string, float> NoFloats = [];
    static readonly Dictionary<string, int> NoInts = [];

    public Texture? Source => Command.Source;
    public RenderTexture? Target => Command.Target;
    public Material? Material => Command.Material;
    public int Pass => Command.Pass;
    public Vector2 Scale => Command.Scale;
    public Vector2 Offset => Command.Offset;
    public Camera? Camera => Command.Camera;

    internal static RecordedBlit Of(in BlitCommand command, int frame, int camerasDrawn)
    {
        if (command.Material is not { } material)
            return new RecordedBlit(command, frame, camerasDrawn, NoFloats, NoInts);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        // The shader's declared values (defaults included), then any set that it does not declare.
        foreach (var property in material.Shader.Properties)
        {
            switch (Material.KindOf(property.Type))
            {
                case MaterialPropertyType.Float:
                    floats[property.Name] = material.GetFloat(property.NameId);
                    break;
                case MaterialPropertyType.Int:
                    ints[property.Name] = material.GetInt(property.NameId);
                    break;
            }
        }
        foreach (var (id, value) in material.Sheet.Floats)
            floats.TryAdd(Shader.NameOfId(id), value);
        foreach (var (id, value) in material.Sheet.Ints)
            ints.TryAdd(Shader.NameOfId(id), value);
        return new RecordedBlit(command, frame, camerasDrawn, floats, ints);
    }
}
