namespace Lanternmoth.Engine;

/// <summary>One entry of the progress a segment made while the player was away.</summary>
public class ProfileProgress
{
}
