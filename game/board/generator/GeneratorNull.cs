namespace Durnavell.Board.Generator;

/// <summary>The generator of a level with no usable setup: it deals nothing and leaves no tiles, so the level ends.</summary>
public sealed class GeneratorNull : GeneratorUtils.IGeneratorRandom
{
    public static readonly GeneratorNull Instance = new();

    GeneratorNull()
    {
    }

    public int Remains<T>(int bonus, IReadOnlyList<T> grid) where T : GeneratorUtils.IProfileElement => 0;

    public List<GeneratorUtils.IGeneratorElement> Holds<T>(int bonus, IReadOnlyList<T> grid, IReadOnlyList<T> holds)
        where T : GeneratorUtils.IProfileElement => [];

    public void Skip(int dealt)
    {
    }
}
