/*
 * Tests how a Map binds a player's level to its nodes: which run of levels the page shows, the
 * state, texts and lines of each node, and how unbinding clears them. Build makes the map in code
 * and lets OnEditorBeforeSerialize collect its nodes, and State turns a node's three state objects
 * into one word to compare. The constructor gives each test a map of 20 nodes; tests that need
 * another length build their own.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Objects;
using Platform.Rendering;

namespace Durnavell.Tests.Board.Lobby;

public sealed class MapTests
{
    /// <summary>
    /// The line checks compare materials by reference, so all nodes have to share this instance and
    /// the next one.
    /// </summary>
    static readonly Material Done = new(BuiltinShaders.Unlit) { Name = "Done" };
    static readonly Material Next = new(BuiltinShaders.Unlit) { Name = "Next" };

    readonly Map map;

    public MapTests() => map = Build(20);

    static Map Build(int count)
    {
        _ = new Engine();
        var root = new SceneObject("Map");
        var result = root.AddComponent<Map>();
        result.rootNodes = new SceneObject("Nodes");
        result.rootNodes.Transform.SetParent(root.Transform, false);
        for (var i = 0; i < count; i++)
        {
            var owner = new SceneObject("Node " + i);
            owner.Transform.SetParent(result.rootNodes.Transform, false);
            // A zigzag, 2 units apart along X with Z going between 0 and 1, so no two nodes share
            // a position and each line end can be told apart.
            owner.Transform.LocalPosition = new Vector3(i * 2f, 0f, i % 2);
            var node = owner.AddComponent<Node>();
            node.stateNext = Child(owner, "Next");
            node.stateActive = Child(owner, "Active");
            node.stateDone = Child(owner, "Done");
            node.textMesh = [Child(owner, "Text").AddComponent<TextMesh>(), Child(owner, "Shadow").AddComponent<TextMesh>()];
            node.lineBackward = Child(owner, "Backward").AddComponent<LineRenderer>();
            node.lineForward = Child(owner, "Forward").AddComponent<LineRenderer>();
            // Line points are relative to their own node, which is why the tests convert the
            // neighbour's position with InverseTransformPoint.
            node.lineBackward.UseWorldSpace = node.lineForward.UseWorldSpace = false;
            node.lineDone = Done;
            node.lineNext = Next;
            // Every third node is switched off in the hierarchy: the map still collects it.
            if (i % 3 == 2)
                owner.SetActive(false);
        }
        // This call collects the nodes, so it must follow the loop. The count check below fails if
        // the switched-off ones are left out.
        result.OnEditorBeforeSerialize();
        Assert.Equal(count, result.mapNodes.Count);
        return result;
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    static ProfileStatistics Player(int level) => ProfileStatistics.New(new StackLog(), 1_700_000_000L, level);

    /// <summary>
    /// At most one state object may be on. Another combination comes out as the tuple's own text,
    /// so a failed comparison shows which objects were on.
    /// </summary>
    static string State(Node node) =>
        (node.stateNext!.ActiveSelf, node.stateActive!.ActiveSelf, node.stateDone!.ActiveSelf) switch
        {
            (true, false, false) => "ahead",
            (false, true, false) => "current",
            (false, false, true) => "done",
            (false, false, false) => "hidden",
            var other => other.ToString(),
        };

    /// <summary>
    /// Pages overlap. With 20 nodes, levels 1 to 15 share the page 1 to 20, level 16 opens 5 to 24,
    /// level 20 opens 15 to 34 and level 30 opens 25 to 44, a step of 10. With 8 nodes, level 7
    /// opens 2 to 9 and level 8 opens 6 to 13. The int.MaxValue row pins a page that ends exactly
    /// at the largest int instead of overflowing.
    /// </summary>
    [Theory]
    [InlineData(20, 1, 1)]
    [InlineData(20, 15, 1)]
    [InlineData(20, 16, 5)]
    [InlineData(20, 19, 5)]
    [InlineData(20, 20, 15)]
    [InlineData(20, 29, 15)]
    [InlineData(20, 30, 25)]
    [InlineData(8, 6, 1)]
    [InlineData(8, 7, 2)]
    [InlineData(8, 8, 6)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 500, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(2, 3, 3)]
    [InlineData(0, 40, 1)]
    [InlineData(20, int.MaxValue, int.MaxValue - 19)]
    public void The_map_pages_by_half_its_length_and_keeps_the_current_level_on_it(int count, int level, int first)
    {
        var paged = count == 20 ? map : Build(count);

        paged.Runtime(Player(level));

        Assert.Equal(first, Map.FirstLevel(level, count));
        Assert.Equal(level, paged.RuntimeLevel);
        Assert.Equal(Enumerable.Range(first, count), paged.mapNodes.Select(node => node.RuntimeLevel));
        Assert.All(paged.mapNodes, node => Assert.Same(paged, node.RuntimeMap));
        // A single node stays on level 1 even for level 500, so the current level need not be on a
        // map this short.
        if (count > 1)
        {
            Assert.True(paged.TryNode(level, out var active));
            Assert.Equal("current", State(active!));
            Assert.Equal(active!.RuntimePosition, paged.RuntimeCenterMap);
        }
        Assert.False(paged.TryNode(first - 1, out _));
        // In the int.MaxValue row this sum wraps to int.MinValue in the default unchecked
        // arithmetic, a level that is not on the page either.
        Assert.False(paged.TryNode(first + count, out _));
    }

    [Fact]
    public void Nodes_around_the_current_level_show_done_current_and_ahead_with_matching_lines()
    {
        map.Runtime(Player(7));

        Assert.Equal([.. Enumerable.Repeat("done", 6), "current", .. Enumerable.Repeat("ahead", 13)], map.mapNodes.Select(State));
        Assert.All(map.mapNodes, node => Assert.All(node.textMesh, text => Assert.Equal(node.RuntimeLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text)));
        // The line between k and k + 1 is done exactly when k + 1 is reached, seen from both of its ends.
        Assert.All(map.mapNodes, node =>
        {
            Assert.Same(node.RuntimeLevel <= 7 ? Done : Next, node.lineBackward!.SharedMaterial);
            Assert.Same(node.RuntimeLevel + 1 <= 7 ? Done : Next, node.lineForward!.SharedMaterial);
        });

        Assert.True(map.TryNode(6, out var six));
        Assert.True(map.TryNode(7, out var seven));
        // Both lines draw the same segment in the same direction. The backward line of 7 runs from
        // node 6 to its own origin, and the forward line of 6 runs from its origin to node 7, so
        // point 1 of each meets at node 7.
        Assert.Equal(seven!.Transform.InverseTransformPoint(six!.RuntimePosition), seven.lineBackward!.GetPosition(0));
        Assert.Equal(Vector3.Zero, seven.lineBackward.GetPosition(1));
        Assert.Equal(Vector3.Zero, six.lineForward!.GetPosition(0));
        Assert.Equal(six.Transform.InverseTransformPoint(seven.RuntimePosition), six.lineForward.GetPosition(1));
        Assert.Equal(six.lineForward.WorldPosition(1), seven.lineBackward.WorldPosition(1));
    }

    [Fact]
    public void On_a_fresh_profile_the_first_node_is_current_and_its_backward_line_and_the_last_forward_line_stay_empty()
    {
        map.Runtime(Player(1));

        Assert.Equal(["current", .. Enumerable.Repeat("ahead", 19)], map.mapNodes.Select(State));
        // Level 1 has no level before it and the last node none after it on the page, so those
        // lines hold no points at all.
        Assert.Equal(0, map.mapNodes[0].lineBackward!.PositionCount);
        Assert.Equal(2, map.mapNodes[0].lineForward!.PositionCount);
        Assert.Equal(0, map.mapNodes[^1].lineForward!.PositionCount);
    }

    [Fact]
    public void Binding_again_after_a_page_turn_moves_every_node_and_lines_to_the_new_levels()
    {
        map.Runtime(Player(15));
        // Level 15 is the last on the first page, so this step turns the map from 1 to 20 over to
        // 5 to 24. Level 16 then stands at index 11, behind eleven done nodes.
        map.Runtime(Player(16));

        Assert.Equal(5, map.mapNodes[0].RuntimeLevel);
        Assert.Equal(["done", .. Enumerable.Repeat("done", 10), "current"], map.mapNodes.Take(12).Select(State));
        Assert.False(map.TryNode(1, out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unbinding_hides_every_state_empties_the_texts_and_clears_the_lines(bool otherSegment)
    {
        map.Runtime(Player(7));

        // A profile segment of another kind has to unbind the map just as null does, not leave the
        // old level showing.
        map.Runtime(otherSegment ? ProfileBank.New(new StackLog(), null) : null);

        Assert.Null(map.RuntimeProfile);
        Assert.Equal(0, map.RuntimeLevel);
        Assert.False(map.TryNode(7, out _));
        Assert.All(map.mapNodes, node =>
        {
            Assert.Equal("hidden", State(node));
            Assert.Null(node.RuntimeMap);
            Assert.Equal(0, node.RuntimeLevel);
            Assert.All(node.textMesh, text => Assert.Equal(string.Empty, text.Text));
            Assert.Equal(0, node.lineBackward!.PositionCount);
            Assert.Equal(0, node.lineForward!.PositionCount);
        });
    }

    [Fact]
    public void A_map_without_nodes_binds_the_level_and_centres_on_its_picture()
    {
        var empty = Build(0);
        empty.Runtime(Player(3));

        Assert.Equal(3, empty.RuntimeLevel);
        Assert.False(empty.TryNode(3, out _));
        // With no node to centre on, the centre falls back to the middle of the map's bounds.
        Assert.Equal(empty.RuntimeBoundsMap.Center, empty.RuntimeCenterMap);
    }
}
