/*
 * Checks that a set of polylines is drawn once per line template, through one pool for each
 * template. Lines bakes the templates, a Set call hands over the polylines, and the tests then
 * look at the instances each pool has in use. Later calls draw from the same pools.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Tests.Presentation.Effects;

public class EffectLineSystemTests : EngineTest
{
    static EffectLineSystem Lines(int templates)
    {
        var o = new SceneObject("Lines");
        o.SetActive(false);
        for (var i = 0; i < templates; i++)
        {
            var child = new SceneObject("Line" + i);
            child.Transform.SetParent(o.Transform, false);
            // Each child is a template to draw copies of, not a line to be seen; the first test
            // expects them switched off.
            child.AddComponent<LineRenderer>();
        }
        var lines = o.AddComponent<EffectLineSystem>();
        lines.Bake();
        o.SetActive(true);
        return lines;
    }

    static Vector3[][] Polylines(int count) =>
        [.. Enumerable.Range(0, count).Select(i => new[] { new Vector3(i, 0f, 0f), new Vector3(i, 1f, 0f), new Vector3(i, 2f, 0f) })];

    static List<LineRenderer> Drawn(PoolReferBlueprint pool) => pool.ActiveInstances<LineRenderer>();

    [Fact]
    public void Every_template_draws_every_polyline_and_a_second_call_reuses_the_instances()
    {
        var lines = Lines(2);
        lines.SetWorldPositions(Polylines(3));
        Frame();

        Assert.Equal(2, lines.PoolSystems.Count);
        Assert.All(lines.allSystems, template => Assert.False(template.SceneObject.ActiveSelf));
        foreach (var pool in lines.PoolSystems)
        {
            var drawn = Drawn(pool);
            Assert.Equal(3, drawn.Count);
            Assert.Equal([0f, 1f, 2f], drawn.Select(line => line.Positions[0].X));
            Assert.All(drawn, line => Assert.True(line.UseWorldSpace));
        }
        var first = Drawn(lines.PoolSystems[0]);

        // Two polylines after three: the pool has to reduce its active lines to two, both taken
        // from the earlier instances. Switching to local positions must also reset UseWorldSpace
        // on reused lines.
        lines.SetLocalPositions(Polylines(2));

        var again = Drawn(lines.PoolSystems[0]);
        Assert.Equal(2, again.Count);
        Assert.All(again, line => Assert.Contains(line, first));
        Assert.All(lines.PoolSystems[0].TotalInstances<LineRenderer>(), line => Assert.False(line.UseWorldSpace));
    }

    [Fact]
    public void The_layer_reaches_the_object_and_all_below_it()
    {
        var lines = Lines(1);
        lines.SetPositions(Polylines(1));
        // Set after drawing, so pooled instances already exist and must be reached too. The check
        // includes inactive objects, since the templates are switched off.
        lines.Layer = 9;

        Assert.All(lines.GetComponentsInChildren<Transform>(true), t => Assert.Equal(9, t.SceneObject.Layer));
        Assert.Equal(9, lines.Layer);
    }
}
