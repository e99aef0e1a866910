/*
 * Tests how tutorial blocks are registered, how the layer gathers their actions, and what a block
 * does once its layer is gone. Registration runs from a start-up table through
 * StaticRuntime.RuntimeScene into Tutorial.Blocks, a list of factories that each make a block for
 * a given layer. The set-up tests replace that list with OverrideBlocks and call AwakeLayer again,
 * using NamedBlock to offer chosen action names.
 */
using Lanternmoth.Engine;
using Platform.Logging;
using Platform.Objects;
using TutorialEngine = Lanternmoth.Engine.Tutorial;

namespace Lanternmoth.Tests.Tutorial;

/// <summary>Registered through the start-up table only, by the order test.</summary>
public sealed class TableFirstBlock : TutorialBlock<TableFirstBlock>
{
    public override void Actions(IDictionary<string, Action<TutorialEngine.ITutorialStep>> actions) => actions.Add("TableFirst", _ => { });
}

public sealed class TableSecondBlock : TutorialBlock<TableSecondBlock>
{
    public override void Actions(IDictionary<string, Action<TutorialEngine.ITutorialStep>> actions) => actions.Add("TableSecond", _ => { });
}

sealed class NamedBlock(params string[] names) : TutorialBlock
{
    public override void Actions(IDictionary<string, Action<TutorialEngine.ITutorialStep>> actions)
    {
        foreach (var name in names)
            actions.Add(name, _ => { });
    }

    /// <summary>
    /// Returns a factory because the override takes functions from layer to block. Each call makes
    /// a new block and gives it the layer before returning it.
    /// </summary>
    public static Func<TutorialEngine.ITutorialLayer, TutorialBlock> Factory(params string[] names) => layer =>
    {
        var block = new NamedBlock(names);
        block.Layer(layer);
        return block;
    };
}

public sealed class TutorialBlockTests : TutorialLayerTest
{
    [Fact]
    public void Blocks_register_in_start_up_table_order_before_the_first_scene()
    {
        // The table names the second block before the first, so the order checked below can come
        // only from the table and not from the names or the declarations.
        var sources = new OrderedDictionary<string, OrderedDictionary<string, List<string>>>
        {
            ["Dynamic"] = new() { ["Lanternmoth.Tests"] = [typeof(TableSecondBlock).FullName!, typeof(TableFirstBlock).FullName!] },
        };
        StaticUtils.BuiltinInitialize("test", null, sources);
        Assert.False(TableSecondBlock.BlockInit());

        StaticRuntime.RuntimeScene();

        Assert.True(TableSecondBlock.BlockInit());
        Assert.True(TableFirstBlock.BlockInit());
        // Only the last two factories are looked at, so blocks registered earlier do not affect
        // the result.
        var made = TutorialEngine.Blocks.TakeLast(2).Select(factory => factory(layer)).ToArray();
        Assert.IsType<TableSecondBlock>(made[0]);
        Assert.IsType<TableFirstBlock>(made[1]);
    }

    [Fact]
    public void The_layer_collects_every_action_once_in_block_order_and_a_repeated_name_stops_the_set_up()
    {
        using (TutorialEngine.OverrideBlocks(NamedBlock.Factory("A1", "A2"), NamedBlock.Factory("B1")))
        {
            layer.AwakeLayer();
            Assert.Equal(["A1", "A2", "B1"], layer.Actions.Keys);
            Assert.Equal(2, layer.Blocks.Count);
        }

        // The second block adds B1 and then fails on A1, which is already taken. B1 stays, B2 and
        // the whole third block are never reached, and the failing block still counts, which gives
        // two actions and two blocks. A2 from the earlier set-up is gone, so AwakeLayer starts
        // from an empty collection.
        using (TutorialEngine.OverrideBlocks(NamedBlock.Factory("A1"), NamedBlock.Factory("B1", "A1", "B2"), NamedBlock.Factory("C1")))
            layer.AwakeLayer();

        Assert.Equal(["A1", "B1"], layer.Actions.Keys);
        Assert.Equal(2, layer.Blocks.Count);
        Assert.Contains(log.Lines, line => line.level == LogLevel.Error && line.text.Contains("Check actions <NamedBlock>", StringComparison.Ordinal));
    }

    [Fact]
    public void A_block_whose_layer_was_destroyed_only_warns()
    {
        var step = new TutorialSettings.Sequence();
        step.TryParse(["1", "Done"], string.Empty);
        // Taken before the layer is destroyed, so that the calls below reach a block which
        // outlives its layer. Each of the four run methods must then log one warning instead of
        // throwing.
        var block = Block;
        EngineObject.DestroyImmediate(layer.SceneObject);

        block.RunNext(step);
        block.RunSkip(step);
        block.RunWarp(step);
        block.RunWait(step);

        Assert.Equal(Enumerable.Repeat("Warning Check lifecycle <1:Done:[]>", 4), Lines());
    }

    [Fact]
    public void The_engine_writes_as_the_green_sender_Tutorial() =>
        Assert.Equal("<color=#008000>Tutorial</color>", TutorialEngine.Sender);

    [Fact]
    public void Wait_only_marks_the_wait_in_the_log()
    {
        Rows("1,Hold\n");

        GUITutorialLayer.StartTutorial(new TutorialProfile());

        Assert.Contains("Info Wait <<1:Hold:[]>>", Lines());
        // The wait itself neither repeats the step nor moves on, so the journal holds a single
        // entry for it.
        Assert.Equal(["Hold 1"], Journal.Where(entry => entry.StartsWith("Hold", StringComparison.Ordinal)));
    }
}
