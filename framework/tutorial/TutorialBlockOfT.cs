namespace Lanternmoth.Engine;

/// <summary>
/// The self-registering block base: listing the concrete block in the start-up table is all it takes for its
/// factory to join <see cref="Tutorial.Blocks"/> before the first scene.
/// </summary>
public abstract class TutorialBlock<T> : TutorialBlock where T : TutorialBlock<T>, new()
{
    static readonly Func<Tutorial.ITutorialLayer, TutorialBlock> factory = Create;

    /// <summary>True once the block's factory was registered.</summary>
    public static Func<bool> BlockInit { get; } = StaticRuntime.SceneInitialize(typeof(T), typeof(T).Name, Register);

    static bool Register()
    {
        Tutorial.AddBlock(factory);
        return true;
    }

    static TutorialBlock Create(Tutorial.ITutorialLayer layer)
    {
        var block = new T();
        block.Layer(layer);
        return block;
    }
}
