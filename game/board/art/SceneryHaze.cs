
namespace Durnavell.Board.Art;

/// <summary>Sets the fog's distances for the view it sits on whenever that view comes into use.</summary>
public sealed class SceneryHaze : Behaviour
{
    public float start = 20f;
    public float end = 48f;

    protected override void OnEnable()
    {
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = end;
    }
}
