namespace Lanternmoth.Engine;

static class GridRounding
{
    // Grid points on a cell border must land in the same cell on every device, so the single-precision
    // quotient is widened and rounded half to even rather than left to float rounding.
    internal static int ToEven(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);
}
