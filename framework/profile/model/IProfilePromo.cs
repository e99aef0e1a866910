namespace Lanternmoth.Engine;

/// <summary>Marks the segment (or profile) a received promotion is filed with.</summary>
public interface IProfilePromo
{
}
