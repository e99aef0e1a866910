/*
 * Runs ParticleSystem, its modules and its renderer through engine frames and checks particle
 * counts, positions, drawn quads and baked meshes. Quiet builds a system that emits nothing by
 * itself and WithBurst adds one burst to it, so a test switches on just the behaviour it is about.
 * Frame and Frames advance the engine by 1/60 second a frame, so 60 frames make one second.
 * Drawing is observed either through a RecordingRenderer, which needs a camera in the scene, or by
 * baking into a mesh. Settings generally go in before the first frame, since that is when a burst
 * at time 0 fires.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Tests.Support;

namespace Platform.Tests.Rendering;

public sealed class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts from the same random state
    /// whatever ran before it.
    /// </summary>
    public ParticleSystemTests() => EngineRandom.InitState(1234);

    /// <summary>A system that emits nothing on its own, with long lives, still at the origin.</summary>
    static ParticleSystem Quiet(string name = "system", Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null)
            o.Transform.SetParent(parent, false);
        var system = o.AddComponent<ParticleSystem>();
        // Lives and a cycle of 100 seconds outlast the frames run here, so no particle dies and no
        // burst repeats unless a test shortens them.
        system.Main.StartLifetime = 100f;
        system.Main.StartSpeed = 0f;
        system.Main.Duration = 100f;
        system.Emission.RateOverTime = 0f;
        return system;
    }

    /// <summary>
    /// At the default time of 0 the burst fires in the first frame played, not when the system is
    /// built, so callers step one Frame before they count.
    /// </summary>
    static ParticleSystem WithBurst(int count, float time = 0f, Transform? parent = null, string name = "system")
    {
        var system = Quiet(name, parent);
        system.Emission.SetBursts(new ParticleSystemBurst(time, count));
        return system;
    }

    // A stopped, empty or paused system sleeps out of the late pass: each way back must wake it.
    [Fact]
    public void A_system_stopped_or_paused_for_a_while_plays_again_as_before()
    {
        var system = WithBurst(5);
        system.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        // Ten idle frames let the system fall asleep before it is asked to play; the pause and the
        // second stop below get the same wait.
        Frames(10);

        system.Play();
        Frame();
        Assert.Equal(5, system.ParticleCount);
        system.Pause();
        Frames(10);
        var paused = system.Time;
        system.Play();
        Frame();
        // Time moves on by a single frame: the ten frames spent paused must not be added to it.
        Assert.Equal(paused + 1f / 60f, system.Time, 4);

        system.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Frames(10);
        // Default particles have no lifetime left. They count at once and are gone after the next
        // frame, which shows that writing particles alone wakes a stopped system.
        system.SetParticles(new Particle[3], 3);
        Assert.Equal(3, system.ParticleCount);
        Frame();
        Assert.Equal(0, system.ParticleCount);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(37.5f)]
    [InlineData(120f)]
    public void Rate_over_time_emits_the_rate_in_one_second(float rate)
    {
        var system = Quiet();
        system.Emission.RateOverTime = rate;

        Frames(60);

        // The rate need not divide evenly into frames: 37.5 a second is 0.625 a frame, so whole
        // particles come on some frames and not on others, and the total may be one off.
        Assert.InRange(system.ParticleCount, rate - 1f, rate + 1f);
    }

    [Fact]
    public void Rate_over_distance_emits_only_while_the_object_moves_by_the_distance_moved()
    {
        var system = Quiet();
        system.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        system.Emission.RateOverDistance = 2f;

        Frames(30);
        Assert.Equal(0, system.ParticleCount);

        // Ten steps of 0.5 cover 5 units, and at 2 particles a unit that makes 10, or one a frame.
        for (var i = 1; i <= 10; i++)
        {
            system.Transform.Position = new Vector3(0.5f * i, 0f, 0f);
            Frame();
        }
        Assert.InRange(system.ParticleCount, 9, 11);
        // Births spread along the path travelled, not heaped where the object ended.
        var buffer = new Particle[32];
        var n = system.GetParticles(buffer);
        Assert.True(buffer.Take(n).Min(p => p.Position.X) < 1f);

        Frames(30);
        Assert.InRange(system.ParticleCount, 9, 11);
    }

    /// <summary>
    /// With a burst at 0.2 s in a cycle of 1 s, one shot gives 12 and three shots give 36. Zero
    /// cycles means repeating until the system's cycle ends: shots at 0.2, 0.45, 0.7 and 0.95 give
    /// 48.
    /// </summary>
    [Theory]
    [InlineData(1, 0.01f, 12)]
    [InlineData(3, 0.1f, 36)]
    [InlineData(0, 0.25f, 48)]
    public void A_burst_fires_its_count_at_its_time_for_its_cycles_once_per_system_cycle(int cycles, float interval, int perCycle)
    {
        var system = Quiet();
        system.Main.Duration = 1f;
        system.Emission.SetBursts(new ParticleSystemBurst(0.2f, 12, cycles, interval));

        // The burst time of 0.2 s falls at frame 12, so 11 frames end before it and 13 end after
        // it. Even the shortest interval of 0.1 s has not brought a second shot by then.
        Frames(11);
        Assert.Equal(0, system.ParticleCount);
        Frames(2);
        Assert.Equal(12, system.ParticleCount);

        // Takes off the 13 frames already run, so the count is read at the end of the first
        // one-second cycle; the next shot comes at 1.2 s.
        Frames(60 - 13);
        Assert.Equal(perCycle, system.ParticleCount);
        Frames(60);
        Assert.Equal(2 * perCycle, system.ParticleCount);
    }

    [Fact]
    public void Stop_and_clear_removes_every_particle_at_once()
    {
        var system = Quiet();
        system.Emission.RateOverTime = 30f;
        Frames(30);

        system.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);

        // No frame runs between the stop and these checks, so the clearing has to happen inside
        // Stop itself.
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive());
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void Stop_emitting_lets_the_particles_finish_and_the_system_dies_after_the_longest_life()
    {
        var system = Quiet();
        system.Emission.RateOverTime = 30f;
        system.Main.StartLifetime = new MinMaxCurve(0.5f, 1f);
        Frames(30);
        var before = system.ParticleCount;

        system.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        Frame();

        // Playing and being alive part ways here: the system no longer plays, but it stays alive
        // as long as particles remain.
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive());
        Assert.InRange(system.ParticleCount, 1, before);
        // Together with the frame above this makes 61 frames, just past the longest life of 1
        // second.
        Frames(60);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void Pause_freezes_the_particles_and_play_continues_with_them()
    {
        var system = WithBurst(5);
        system.Main.StartSpeed = 1f;
        Frames(10);
        var buffer = new Particle[5];
        system.GetParticles(buffer);
        var frozen = buffer[0].Position;

        system.Pause();
        // At speed 1, two seconds of frames would carry a particle 2 units if the pause did not
        // hold.
        Frames(120);

        Assert.True(system.IsPaused);
        Assert.True(system.IsAlive());
        system.GetParticles(buffer);
        Assert.Equal(frozen, buffer[0].Position);

        system.Play();
        Frames(10);
        Assert.True(system.IsPlaying);
        Assert.Equal(5, system.ParticleCount);
        system.GetParticles(buffer);
        Assert.NotEqual(frozen, buffer[0].Position);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_emitting_after_its_duration_and_stops_playing_with_its_last_particle()
    {
        var system = Quiet();
        system.Main.Loop = false;
        system.Main.Duration = 1f;
        system.Main.StartLifetime = 0.5f;
        system.Emission.RateOverTime = 20f;

        // One frame past the duration of 1 s. The births of the last half second still live, about
        // 10 at 20 a second, and they keep the system playing though it no longer emits.
        Frames(61);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        Assert.InRange(system.ParticleCount, 1, 11);

        // 31 frames outlast the 0.5 s life of the last particle born.
        Frames(31);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void Calls_reach_the_systems_below_only_with_children()
    {
        var root = Quiet("root");
        root.Main.PlayOnAwake = false;
        // The holder has no particle system of its own, so calls on the root have to pass through
        // it to reach the child.
        var holder = new SceneObject("holder");
        holder.Transform.SetParent(root.Transform, false);
        var child = WithBurst(3, parent: holder.Transform, name: "child");
        var grandchild = WithBurst(4, parent: child.Transform, name: "grandchild");
        // PlayOnAwake was switched off for the root alone, so the systems below are stopped here
        // to give the checks a common start.
        root.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);

        root.Play(withChildren: false);
        Assert.True(root.IsPlaying);
        Assert.False(child.IsPlaying);

        root.Play();
        Frame();
        Assert.True(child.IsPlaying && grandchild.IsPlaying);
        // Both bursts must have fired from their start: 3 from the child and 4 from the
        // grandchild.
        Assert.Equal(7, child.ParticleCount + grandchild.ParticleCount);

        root.Pause(withChildren: false);
        Assert.False(child.IsPaused);
        root.Pause();
        Assert.True(child.IsPaused && grandchild.IsPaused);

        // The root has no particles, so once stopped it is dead by itself, yet alive when asked
        // with its children, whose particles are merely paused.
        root.Stop(withChildren: false);
        Assert.False(root.IsAlive(withChildren: false));
        Assert.True(root.IsAlive());
        root.Clear();
        Assert.Equal(0, child.ParticleCount + grandchild.ParticleCount);
        // Clearing took the particles away and this stop ends the emission; with neither left in
        // the whole tree, the root reports dead.
        root.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        Assert.False(root.IsAlive());
    }

    [Fact]
    public void Asking_and_driving_the_systems_below_allocates_nothing()
    {
        // An interface effect asks its idle root every frame whether anything below still lives.
        var root = Quiet("root");
        var child = Quiet("child", root.Transform);
        _ = Quiet("grandchild", child.Transform);
        root.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        // Runs the calls once before counting starts, so whatever they allocate on first use stays
        // out of the measurement.
        _ = root.IsAlive();
        root.Simulate(0.1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The answer is kept in a local and checked after the count is taken, so that the
        // assertion's own allocations are not measured.
        var alive = root.IsAlive();
        root.Simulate(0.1f);
        root.Pause();
        root.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(alive);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The particle is born at x = 1. A world particle stays there, and a local one follows the
    /// object to 2. A custom one turns a quarter about z with the carrier, from (1, 0) to (0, 1),
    /// and moves by 3 to (3, 1). Custom without a space set behaves like local.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemSimulationSpace.World, false, 1f, 0f)]
    [InlineData(ParticleSystemSimulationSpace.Local, false, 2f, 0f)]
    [InlineData(ParticleSystemSimulationSpace.Custom, true, 3f, 1f)]
    [InlineData(ParticleSystemSimulationSpace.Custom, false, 2f, 0f)]
    public void World_particles_stay_where_they_were_born_and_local_and_custom_ones_move_with_their_space(
        ParticleSystemSimulationSpace space, bool custom, float drawnX, float drawnY)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var system = WithBurst(1);
        // Without a shape the particle is born exactly at the object's position, so the drawn
        // centre can be compared to four decimals.
        system.Shape.Enabled = false;
        system.Main.SimulationSpace = space;
        system.Transform.Position = new Vector3(1f, 0f, 0f);
        var carrier = new SceneObject("carrier").Transform;
        if (custom)
            system.Main.CustomSimulationSpace = carrier;
        var renderer = system.SceneObject.AddComponent<ParticleSystemRenderer>();
        renderer.SharedMaterial = new Material(BuiltinShaders.UnlitTransparent);
        var recorder = new RecordingRenderer();
        // The birth must happen before anything moves, while the object is at x = 1 and the
        // carrier still at the origin without a turn.
        Frame();

        // A custom space carries its particles by its move and its turn; the object's move does not.
        system.Transform.Position = new Vector3(2f, 0f, 0f);
        carrier.Position = new Vector3(3f, 0f, 0f);
        carrier.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Frame();
        recorder.Render(Engine);

        var call = Assert.Single(recorder.Calls);
        Assert.Same(renderer, call.Renderer);
        // Corners are read through the index list, so unused room in the vertex array cannot
        // disturb the result. Two corners count twice, but they are the ends of the shared
        // diagonal, so the average is still the quad's centre.
        var quad = call.Mesh!.GetIndices(0).Select(i => call.Mesh.Vertices[i]).ToArray();
        Assert.Equal(6, quad.Length);
        Assert.Equal(drawnX, quad.Average(v => v.X), 4);
        Assert.Equal(drawnY, quad.Average(v => v.Y), 4);
        Assert.Equal(drawnX, system.WorldBounds.Center.X, 4);
    }

    [Fact]
    public void Particles_read_out_and_written_back_with_a_shift_all_move()
    {
        var system = WithBurst(8);
        Frame();
        var all = new Particle[16];
        Assert.Equal(8, system.GetParticles(all));
        var shift = new Vector3(1f, 2f, 3f);
        for (var i = 0; i < 8; i++)
            all[i].Position += shift;

        // No frame runs between writing and reading back, so the positions must match exactly and
        // no tolerance is needed.
        system.SetParticles(all, 8);

        var after = new Particle[16];
        Assert.Equal(8, system.GetParticles(after));
        for (var i = 0; i < 8; i++)
            Assert.Equal(all[i].Position, after[i].Position);
        // A buffer shorter than the particle count is filled with the first three and the return
        // value says so, instead of failing.
        var small = new Particle[3];
        Assert.Equal(3, system.GetParticles(small));
        Assert.Equal(all[2].Position, small[2].Position);
        // The count argument decides, not the array's length: two of the 16 entries are taken and
        // the other particles are gone.
        system.SetParticles(all, 2);
        Assert.Equal(2, system.ParticleCount);
    }

    [Fact]
    public void Max_particles_caps_every_way_of_emitting()
    {
        var system = WithBurst(50);
        // The burst asks for 50, the rate would add another 50 in half a second, and SetParticles
        // offers 40; each is cut off at 20.
        system.Main.MaxParticles = 20;
        system.Emission.RateOverTime = 100f;

        Frames(30);
        Assert.Equal(20, system.ParticleCount);
        system.SetParticles(new Particle[40], 40);
        Assert.Equal(20, system.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_over_lifetime_are_read_at_the_share_of_life_lived()
    {
        var system = WithBurst(1);
        system.Main.StartLifetime = 2f;
        system.Main.StartSize = 2f;
        system.Main.StartColor = new Color(1f, 1f, 1f, 1f);
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = Gradient.FromTo(new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 0f));
        system.SizeOverLifetime.Enabled = true;
        system.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));

        // The first frame gives birth at age 0, and the next 60 bring the particle to 1 s of its 2
        // s life, a share of 0.5.
        Frame();
        Frames(60);

        var buffer = new Particle[1];
        system.GetParticles(buffer);
        Assert.Equal(0.5f, buffer[0].Age01, 3);
        // The start size of 2 times the curve's 0.5 at half life.
        Assert.Equal(1f, buffer[0].GetCurrentSize(system), 2);
        var color = buffer[0].GetCurrentColor(system);
        // Halfway from opaque red to clear blue, red, blue and alpha each stand near 127.5 of 255;
        // the range leaves room for rounding.
        Assert.InRange(color.R, 126, 129);
        Assert.InRange(color.B, 126, 129);
        Assert.InRange(color.A, 126, 129);
    }

    [Fact]
    public void A_system_stands_still_when_its_object_is_inactive_or_time_is_stopped()
    {
        var system = Quiet();
        system.Emission.RateOverTime = 60f;
        system.SceneObject.SetActive(false);
        Frames(30);
        Assert.Equal(0, system.ParticleCount);

        system.SceneObject.SetActive(true);
        Time.TimeScale = 0f;
        Frames(30);
        Assert.Equal(0, system.ParticleCount);
        // Half a second at 60 a second gives about 30, so none of the 60 idle frames before was
        // saved up and emitted late.
        Time.TimeScale = 1f;
        Frames(30);
        Assert.InRange(system.ParticleCount, 29, 31);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        ParticleSystem Seeded()
        {
            var s = WithBurst(10);
            s.Shape.ShapeType = ParticleSystemShapeType.Sphere;
            s.Main.StartSize = new MinMaxCurve(0.1f, 1f);
            s.UseAutoRandomSeed = false;
            s.RandomSeed = 99;
            // Restarting after the seed is set makes the first birth draw from that seed and not
            // from the state the system was created with.
            s.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            s.Play();
            return s;
        }
        var a = Seeded();
        var b = Seeded();
        Frame();

        var pa = new Particle[10];
        var pb = new Particle[10];
        a.GetParticles(pa);
        b.GetParticles(pb);
        // Both values are random here, the position from the sphere and the size from its range,
        // so equal sequences mean equal draws in the same order.
        Assert.Equal(pa.Select(p => (p.Position, p.StartSize)), pb.Select(p => (p.Position, p.StartSize)));
    }

    [Fact]
    public void The_start_delay_holds_back_the_first_emission()
    {
        var system = WithBurst(4);
        system.Main.StartDelay = 0.5f;
        // The delay is set on a system that already exists, so it is restarted for the delay to
        // count from the beginning.
        system.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        system.Play();

        // The delay of 0.5 s is 30 frames: nothing at 29, the burst by 31. While waiting the
        // system is empty but must still report itself alive.
        Frames(29);
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsAlive());
        Frames(2);
        Assert.Equal(4, system.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSystemStopAction.Disable)]
    [InlineData(ParticleSystemStopAction.Destroy)]
    [InlineData(ParticleSystemStopAction.Callback)]
    public void The_stop_action_runs_once_the_last_particle_is_gone(ParticleSystemStopAction action)
    {
        var system = WithBurst(2);
        system.Main.StartLifetime = 0.25f;
        system.Main.Loop = false;
        system.Main.Duration = 0.1f;
        system.Main.StopAction = action;
        var raised = 0;
        system.Stopped += _ => raised++;

        // Emission ends after 6 frames and the particles live for 15. At frame 10 the action must
        // therefore still be pending although emission is over, and at frame 20 both are past.
        Frames(10);
        Assert.True(system.SceneObject.ActiveSelf && raised == 0);
        Frames(10);

        switch (action)
        {
            case ParticleSystemStopAction.Disable:
                Assert.False(system.SceneObject.ActiveSelf);
                break;
            case ParticleSystemStopAction.Destroy:
                Assert.False(system.SceneObject.IsAlive());
                break;
            default:
                Assert.Equal(1, raised);
                break;
        }
    }

    [Fact]
    public void Transparent_billboards_face_the_camera_and_are_sorted_back_to_front()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var system = Quiet();
        system.Main.MaxParticles = 3;
        var renderer = system.SceneObject.AddComponent<ParticleSystemRenderer>();
        renderer.SharedMaterial = new Material(BuiltinShaders.UnlitTransparent);
        float[] depths = [2f, 6f, 4f];
        // The particles are written directly and rendered without a frame in between, so they keep
        // exactly these depths, given out of order on purpose to make the sorting visible.
        system.SetParticles([.. depths.Select(z => new Particle { Position = new Vector3(0f, 0f, z), StartSize = 1f, StartLifetime = 10f, RemainingLifetime = 10f })], 3);
        var recorder = new RecordingRenderer();

        recorder.Render(Engine);

        var mesh = Assert.Single(recorder.Calls).Mesh!;
        var indices = mesh.GetIndices(0);
        Assert.Equal(18, indices.Length);
        var vertices = mesh.Vertices;
        // Each six indices form one quad, and facing the camera a quad has a single depth, so its
        // first corner is enough. From a camera at z = -10 the farthest is 6, drawn first.
        Assert.Equal([6f, 4f, 2f], [.. indices.Chunk(6).Select(q => vertices[q[0]].Z)]);
        // Facing the camera straight on, each quad is a unit square across x and y.
        var first = indices.Take(6).Select(i => vertices[i]).ToArray();
        Assert.Equal(1f, first.Max(v => v.X) - first.Min(v => v.X), 4);
        Assert.Equal(1f, first.Max(v => v.Y) - first.Min(v => v.Y), 4);
    }

    [Fact]
    public void A_system_without_particles_or_drawn_with_render_mode_none_lists_no_draw()
    {
        new SceneObject("camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var system = WithBurst(2);
        var renderer = system.SceneObject.AddComponent<ParticleSystemRenderer>();
        renderer.SharedMaterial = new Material(BuiltinShaders.UnlitTransparent);
        var recorder = new RecordingRenderer();

        // No frame has run yet, so the burst has not fired and there is nothing to draw.
        recorder.Render(Engine);
        Assert.Empty(recorder.Calls);
        Frame();
        recorder.Render(Engine);
        Assert.Single(recorder.Calls);
        renderer.RenderMode = ParticleSystemRenderMode.None;
        // The particles are still there, so the render mode alone removes the draw. Calls holds
        // the latest Render only, or the earlier draw would still be listed.
        recorder.Render(Engine);
        Assert.Empty(recorder.Calls);
    }

    [Fact]
    public void A_clone_keeps_the_authored_modules_but_none_of_the_particles()
    {
        var original = WithBurst(6);
        original.Main.Loop = false;
        original.Shape.ShapeType = ParticleSystemShapeType.Box;
        original.ColorOverLifetime.Enabled = true;
        Frame();

        var clone = EngineObject.Instantiate(original);

        // The clone needs modules of its own; with shared ones, a change to either system would
        // reach the other.
        Assert.NotSame(original.Main, clone.Main);
        Assert.False(clone.Main.Loop);
        Assert.Equal(ParticleSystemShapeType.Box, clone.Shape.ShapeType);
        Assert.True(clone.ColorOverLifetime.Enabled);
        Assert.Equal(6f, clone.Emission.GetBurst(0).Count.Constant);
        Assert.Equal(0, clone.ParticleCount);
        Frame();
        // The clone fires its own burst at time 0 although the original's has already gone off, so
        // the playback position is not carried over either.
        Assert.Equal(6, clone.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSystemShapeType.Sphere)]
    [InlineData(ParticleSystemShapeType.Hemisphere)]
    [InlineData(ParticleSystemShapeType.Cone)]
    [InlineData(ParticleSystemShapeType.Box)]
    [InlineData(ParticleSystemShapeType.Circle)]
    [InlineData(ParticleSystemShapeType.Edge)]
    public void Births_lie_on_their_shape_and_start_the_way_it_opens(ParticleSystemShapeType type)
    {
        var system = WithBurst(200);
        // The cap must admit the whole burst, because 200 births are read back below and tested
        // one by one.
        system.Main.MaxParticles = 200;
        system.Main.StartSpeed = 1f;
        system.Shape.ShapeType = type;
        system.Shape.Radius = 2f;
        system.Shape.Angle = 30f;
        system.Shape.Arc = 180f;
        // A box takes its scale as its full size, so its births reach 0.5, 1 and 1.5 from the
        // centre. For the others half that scale multiplies the radius of 2, reaching 1, 2 and 3.
        system.Shape.Scale = new Vector3(1f, 2f, 3f) * (type == ParticleSystemShapeType.Box ? 1f : 0.5f);
        Frame();

        var all = new Particle[200];
        Assert.Equal(200, system.GetParticles(all));
        const float e = 1e-4f;
        foreach (var p in all)
        {
            var (x, y, z) = (p.Position.X, p.Position.Y, p.Position.Z);
            var d = p.Velocity;
            // Start speed 1 must come out as a velocity of length 1, so the uneven scale may not
            // stretch the direction.
            Assert.Equal(1f, d.Length(), 3);
            switch (type)
            {
                case ParticleSystemShapeType.Sphere:
                case ParticleSystemShapeType.Hemisphere:
                    // Scaled by (0.5, 1, 1.5): back in the unit frame it lies within the radius.
                    Assert.InRange(new Vector3(x / 0.5f, y, z / 1.5f).Length(), 0f, 2f + e);
                    // The arc of 180 degrees keeps births on the side of positive y, up to the
                    // radius 2 times the y scale of 1.
                    Assert.InRange(y, -e, 2f + e);
                    if (type == ParticleSystemShapeType.Hemisphere)
                        Assert.InRange(z, -e, 3f + e);
                    break;
                case ParticleSystemShapeType.Cone:
                    Assert.Equal(0f, z, 4);
                    Assert.InRange(y, -e, 2f + e);
                    // As the direction has unit length, its z part is the cosine of the angle to
                    // the cone's axis, which may open up to 30 degrees.
                    Assert.InRange(MathF.Acos(d.Z) * Mathf.Rad2Deg, 0f, 30f + 0.01f);
                    break;
                case ParticleSystemShapeType.Box:
                    Assert.True(MathF.Abs(x) <= 0.5f + e && MathF.Abs(y) <= 1f + e && MathF.Abs(z) <= 1.5f + e);
                    Assert.Equal(Vector3.UnitZ, d);
                    break;
                case ParticleSystemShapeType.Circle:
                    Assert.Equal(0f, z, 4);
                    Assert.InRange(y, -e, 2f + e);
                    Assert.Equal(0f, d.Z, 4);
                    // A direction that does not point inwards has a dot product with the position
                    // of zero or more.
                    Assert.True(Vector2.Dot(new Vector2(x, y), new Vector2(d.X, d.Y)) >= -e);
                    break;
                // The edge runs along x to the radius 2 times the scale 0.5 on either side, and
                // sends its particles straight up.
                default:
                    Assert.InRange(x, -1f - e, 1f + e);
                    Assert.Equal((0f, 0f), (y, z));
                    Assert.Equal(Vector3.UnitY, d);
                    break;
            }
        }
    }

    [Fact]
    public void Gravity_velocity_and_spin_over_lifetime_act_per_second()
    {
        var system = WithBurst(1);
        system.Shape.Enabled = false;
        system.Main.GravityModifier = 1f;
        system.VelocityOverLifetime.Enabled = true;
        system.VelocityOverLifetime.X = 2f;
        system.RotationOverLifetime.Enabled = true;
        system.RotationOverLifetime.AngularVelocity = 90f;
        // This frame only brings the birth; the 60 that follow are the full second the expected
        // values are worked out for.
        Frame();

        Frames(60);

        var p = new Particle[1];
        system.GetParticles(p);
        Assert.Equal(-9.81f, p[0].Velocity.Y, 2);
        // Velocity over lifetime moves the particle without entering its Velocity: X stays 0 there
        // while the position still gets to 2.
        Assert.Equal(0f, p[0].Velocity.X);
        Assert.Equal(2f, p[0].Position.X, 3);
        // An exact fall of one second is 9.81 / 2 = 4.905. Moving frame by frame shifts that by up
        // to about 0.08 either way, and the range allows for it.
        Assert.InRange(p[0].Position.Y, -5f, -4.8f);
        Assert.Equal(90f, p[0].Rotation, 2);
    }

    /// <summary>
    /// The scale of 2 sits on the parent and the system's own is 1. Hierarchy applies the 2 to
    /// shape and size, Local to neither, and Shape to the shape alone.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemScalingMode.Hierarchy, 2f, 2f)]
    [InlineData(ParticleSystemScalingMode.Local, 1f, 1f)]
    [InlineData(ParticleSystemScalingMode.Shape, 2f, 1f)]
    public void The_scaling_mode_says_which_scale_reaches_the_shape_and_the_sizes(ParticleSystemScalingMode mode, float shapeScale, float sizeScale)
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2f);
        var system = WithBurst(1, parent: parent.Transform);
        system.Main.ScalingMode = mode;
        system.Main.StartSize = 0.5f;
        system.Shape.ShapeType = ParticleSystemShapeType.Box;
        // A scale of zero shrinks the box to a point, so the birth lies exactly at the shape's
        // position times the scale that reaches it.
        system.Shape.Scale = Vector3.Zero;
        system.Shape.Position = new Vector3(1f, 0f, 0f);
        Frame();

        var p = new Particle[1];
        system.GetParticles(p);
        Assert.Equal(shapeScale, p[0].Position.X, 4);
        Assert.Equal(0.5f * sizeScale, p[0].StartSize, 4);
    }

    /// <summary>
    /// Four tiles over a life of 1 s last 15 frames each. Frame 0 shows the top left tile, where v
    /// runs from 0.5 to 1; 33 frames are 0.55 of the life, the bottom left tile; 48 are 0.8, the
    /// bottom right.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0.5f, 0.5f, 1f)]
    [InlineData(33, 0f, 0.5f, 0f, 0.5f)]
    [InlineData(48, 0.5f, 1f, 0f, 0.5f)]
    public void The_texture_sheet_shows_its_frames_over_the_life_top_row_first(int frames, float u0, float u1, float v0, float v1)
    {
        new SceneObject("camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var system = WithBurst(1);
        system.Main.StartLifetime = 1f;
        system.Shape.Enabled = false;
        system.TextureSheetAnimation.Enabled = true;
        system.TextureSheetAnimation.NumTilesX = 2;
        system.TextureSheetAnimation.NumTilesY = 2;
        system.SceneObject.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(BuiltinShaders.Unlit);
        var recorder = new RecordingRenderer();
        // The birth frame leaves the particle at age 0, so the frames run next are exactly its
        // age.
        Frame();

        Frames(frames);
        recorder.Render(Engine);

        var mesh = Assert.Single(recorder.Calls).Mesh!;
        var uvs = mesh.GetIndices(0).Select(i => mesh.UV[i]).ToArray();
        Assert.Equal((u0, u1, v0, v1), (uvs.Min(t => t.X), uvs.Max(t => t.X), uvs.Min(t => t.Y), uvs.Max(t => t.Y)));
    }

    [Fact]
    public void Baking_writes_the_quads_the_camera_sees_into_any_mesh()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var system = WithBurst(3);
        system.Shape.Enabled = false;
        var renderer = system.SceneObject.AddComponent<ParticleSystemRenderer>();
        // Starts from a filled box, so the bake has to replace its contents; any index left over
        // would break the count of 18.
        var mesh = PrimitiveMeshes.Box(Vector3.One);
        Frame();

        renderer.BakeMesh(mesh, camera);

        Assert.Equal(18, mesh.GetIndices(0).Length);
        // The particles sit at the origin and the camera looks straight along z, so all corners
        // lie in the plane z = 0.
        Assert.All(mesh.GetIndices(0), i => Assert.Equal(0f, mesh.Vertices[i].Z, 4));
        system.Clear();
        renderer.BakeMesh(mesh, camera);
        // Even with nothing to draw, sub-mesh 0 must exist with an empty list, both in a mesh
        // baked before and in a new one; otherwise callers could not ask for its indices.
        Assert.Empty(mesh.GetIndices(0));
        var fresh = new Mesh();
        renderer.BakeMesh(fresh, camera);
        Assert.Empty(fresh.GetIndices(0));
    }

    [Fact]
    public void Baked_trails_run_from_each_particle_back_along_its_motion_and_only_with_the_module_on()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var system = WithBurst(2);
        system.Shape.Enabled = false;
        (system.Main.StartSpeed, system.Main.StartSize) = (4f, 1f);
        var renderer = system.SceneObject.AddComponent<ParticleSystemRenderer>();
        var mesh = new Mesh();
        Frame();

        renderer.BakeTrailsMesh(mesh, camera);
        Assert.Empty(mesh.GetIndices(0));

        system.Trails.Enabled = true;
        system.Trails.Length = 0.5f;
        // No frame runs after the module is switched on, so the trails are worked out at bake time
        // from the particles' present position and velocity.
        renderer.BakeTrailsMesh(mesh, camera);

        Assert.Equal(12, mesh.GetIndices(0).Length);
        var particles = new Particle[2];
        system.GetParticles(particles);
        // Each streak reaches from the particle back by half a second of its velocity, fading towards the tail.
        var used = mesh.GetIndices(0).Select(i => mesh.Vertices[i]).ToArray();
        var reach = used.Max(v => Vector3.Distance(v, particles[0].Position));
        // At speed 4 half a second is 2 units. The far corners may lie a little further, as the
        // streak has width, and the extra unit leaves room for that.
        Assert.InRange(reach, 0.5f * particles[0].Velocity.Length(), 0.5f * particles[0].Velocity.Length() + 1f);
        Assert.Contains(mesh.Colors32, c => c.A == 0);
    }

    [Fact]
    public void Combined_bakes_keep_one_sub_mesh_a_part_with_drawn_quads_placed_by_its_matrix()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var (a, b) = (WithBurst(2, name: "a"), WithBurst(3, name: "b"));
        a.Shape.Enabled = false;
        b.Shape.Enabled = false;
        var (ra, rb) = (a.SceneObject.AddComponent<ParticleSystemRenderer>(), b.SceneObject.AddComponent<ParticleSystemRenderer>());
        var (ma, mb, empty) = (new Mesh(), new Mesh(), new Mesh());
        Frame();
        ra.BakeMesh(ma, camera);
        rb.BakeMesh(mb, camera);
        var combined = new Mesh();
        var shift = Matrix4x4.CreateTranslation(100f, 0f, 0f);

        // Three parts go in, but the never-baked mesh in the middle has no quads and gets no
        // sub-mesh, so b's quads end up at index 1 and not 2.
        combined.CombineQuads([new(ma, 0, Matrix4x4.Identity), new(empty, 0, Matrix4x4.Identity), new(mb, 0, shift)]);

        Assert.Equal(2, combined.SubMeshCount);
        Assert.Equal([12, 18], new[] { combined.GetIndices(0).Length, combined.GetIndices(1).Length });
        // The ranges are wide because they only need to tell the parts apart: b's quads lie around
        // x = 100 and a's around 0.
        Assert.All(combined.GetIndices(1), i => Assert.InRange(combined.Vertices[i].X, 90f, 110f));
        Assert.All(combined.GetIndices(0), i => Assert.InRange(combined.Vertices[i].X, -10f, 10f));

        // Refilled with fewer parts, the room stays and only the drawn parts are sub-meshes.
        b.Clear();
        rb.BakeMesh(mb, camera);
        combined.CombineQuads([new(ma, 0, Matrix4x4.Identity), new(mb, 0, shift)]);
        // The second part is now empty, so the sub-mesh from the earlier, larger combine has to
        // disappear as well.
        Assert.Equal(1, combined.SubMeshCount);
        Assert.Equal(12, combined.GetIndices(0).Length);
    }

    [Fact]
    public void A_combined_bake_grows_once_to_its_parts_room_however_their_counts_climb()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var system = WithBurst(31);
        system.Main.MaxParticles = 40;
        system.Shape.Enabled = false;
        var renderer = system.SceneObject.AddComponent<ParticleSystemRenderer>();
        var (bake, combined) = (new Mesh(), new Mesh());
        CombineInstance[] parts = [new(bake, 0, Matrix4x4.Identity)];
        Frame();
        var born = new Particle[31];
        system.GetParticles(born);
        // Puts back one of the 31 particles, so both meshes are first sized while a single quad is
        // drawn.
        system.SetParticles(born, 1);
        renderer.BakeMesh(bake, camera);
        combined.CombineQuads(parts);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Climbs one quad at a time. Arrays sized to the current count would have to grow on the
        // way, so a total of zero bytes means the first bake and combine already took room for all
        // 31.
        for (var i = 2; i <= 31; i++)
        {
            system.SetParticles(born, i);
            renderer.BakeMesh(bake, camera);
            combined.CombineQuads(parts);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checks that the last combine really holds all 31 quads, since a combine that dropped
        // some would also allocate nothing.
        Assert.Equal(31 * 6, combined.GetIndices(0).Length);
        Assert.Equal(0, allocated);
    }
}
