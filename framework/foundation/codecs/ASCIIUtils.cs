namespace Lanternmoth.Engine;

public static class ASCIIUtils
{
    /// <summary>The letter for an index, cycling through A to Y (25 letters; Z is never produced).</summary>
    public static char Alphabet(int index) => (char)(65 + index % 25);
}
