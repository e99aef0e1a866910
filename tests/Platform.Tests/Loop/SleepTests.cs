/*
 * Follows behaviours that put themselves to sleep and checks what brings them back: a move of
 * their object or one above it, WakeUp, or switching off and on. The nested Sleeper counts its
 * update and late passes and rests again after each late pass, so every wake shows up as exactly
 * one more late pass. Tree builds the usual three-level hierarchy and hands it over with the
 * sleeper already asleep at counts (1, 1).
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Tests.Support;

namespace Platform.Tests.Loop;

public class SleepTests : EngineTest
{
    /// <summary>Counts its late passes and falls asleep at the end of each until it moves (or, plainly, until woken).</summary>
    sealed class Sleeper : Behaviour
    {
        /// <summary>
        /// Read at each Rest, so a change takes effect only at the sleeper's next late pass or
        /// Start.
        /// </summary>
        public bool untilMoved = true;
        /// <summary>
        /// Must be set before the first frame, because Start runs within it.
        /// </summary>
        public bool inStart;
        public int updates;
        public int lates;

        protected override void Start()
        {
            if (inStart)
                Rest();
        }

        protected override void Update() => updates++;

        protected override void LateUpdate()
        {
            lates++;
            Rest();
        }

        void Rest()
        {
            if (untilMoved)
                SleepUntilMoved();
            else
                Sleep();
        }
    }

    /// <summary>A sleeper two levels down: root, then middle, then the sleeper's own object.</summary>
    (Transform Root, Transform Middle, Sleeper Sleeper) Tree()
    {
        var root = new SceneObject("Root").Transform;
        var middle = new SceneObject("Middle").Transform;
        middle.SetParent(root, false);
        var own = new SceneObject("Own");
        own.Transform.SetParent(middle, false);
        var sleeper = own.AddComponent<Sleeper>();
        // The first frame runs one Update and one LateUpdate, after which the sleeper rests; the
        // other two must add nothing.
        Frames(3);
        return (root, middle, sleeper);
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below. The last one falls to the default
    /// arm, so a new name without its own arm would silently repeat the HasChanged case.
    /// </summary>
    public static TheoryData<string> Moves => ["own position", "parent rotation", "root scale", "new parent", "change mark above"];

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_sleeper_gets_no_frame_calls_until_it_or_an_object_above_it_moves_then_its_late_pass_comes_that_frame(string move)
    {
        var (root, middle, sleeper) = Tree();
        // A second on the same object is kept apart from the first.
        var twin = sleeper.SceneObject.AddComponent<Sleeper>();
        // Gives the twin its own first passes, so that both sleepers stand at one late pass.
        Frame();
        Assert.True(sleeper.IsSleeping && twin.IsSleeping);
        Assert.Equal((1, 1), (sleeper.updates, sleeper.lates));
        // Writing the values already there is no move.
        (root.LocalPosition, middle.LocalRotation, sleeper.Transform.LocalScale) = (root.LocalPosition, middle.LocalRotation, Vector3.One);
        Frames(5);
        Assert.Equal((1, 1), (sleeper.updates, sleeper.lates));

        // The move is made from another behaviour's Update, in the middle of a frame, to show that
        // the late pass of that same frame already includes the woken sleepers.
        var waker = new SceneObject("Waker").AddComponent<Mover>();
        waker.move = move switch
        {
            "own position" => () => sleeper.Transform.LocalPosition = Vector3.UnitX,
            "parent rotation" => () => middle.LocalRotation = Rotation.Euler(0f, 90f, 0f),
            "root scale" => () => root.LocalScale = new Vector3(2f, 2f, 2f),
            "new parent" => () => sleeper.Transform.SetParent(root, true),
            _ => () => root.HasChanged = true,
        };
        Frame();

        Assert.Equal((2, 2), (sleeper.lates, twin.lates));
        Assert.True(sleeper.IsSleeping);
        // One move buys one late pass; these frames would expose a wake that was not used up.
        Frames(3);
        Assert.Equal((2, 2), (sleeper.lates, twin.lates));
    }

    /// <summary>Runs its move once, in its first Update.</summary>
    sealed class Mover : Behaviour
    {
        public Action? move;

        protected override void Update()
        {
            move?.Invoke();
            // Cleared so that later frames don't repeat the move and wake the sleepers again.
            move = null;
        }
    }

    [Fact]
    public void Switching_off_and_on_or_waking_by_hand_brings_a_sleeper_back_and_a_plain_sleeper_ignores_moves()
    {
        var (_, _, sleeper) = Tree();
        // Switching off ends the sleep, so switching on brings a normal frame, at the end of which
        // the sleeper rests again.
        sleeper.Enabled = false;
        sleeper.Enabled = true;
        Frame();
        Assert.Equal((2, 2), (sleeper.updates, sleeper.lates));

        // The flag has to change before the wake: the late pass of the next frame then calls
        // Sleep, which a move doesn't end.
        sleeper.untilMoved = false;
        sleeper.WakeUp();
        Frame();
        Assert.Equal((3, 3), (sleeper.updates, sleeper.lates));
        sleeper.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        Frames(2);
        Assert.Equal(3, sleeper.lates);

        // Two wakes before one frame still give a single pass, from 3 to 4.
        sleeper.WakeUp();
        sleeper.WakeUp();
        Frame();
        Assert.Equal(4, sleeper.lates);
    }

    [Fact]
    public void A_sleeper_switched_off_or_destroyed_is_not_woken_by_a_later_move()
    {
        var (root, _, sleeper) = Tree();
        var other = new SceneObject("Other");
        other.Transform.SetParent(root, false);
        var destroyed = other.AddComponent<Sleeper>();
        Frames(2);

        sleeper.Enabled = false;
        EngineObject.Destroy(destroyed);
        // Destruction takes effect at the end of this frame, so the root moves only after one
        // sleeper is off and the other is gone.
        Frame();
        root.LocalPosition = Vector3.UnitY;
        Frames(2);

        Assert.Equal(1, sleeper.lates);
        // The counter is a plain field and stays readable on a destroyed behaviour.
        Assert.Equal(1, destroyed.lates);
        Assert.False(sleeper.IsSleeping);
        Assert.Empty(Errors);
    }

    [Fact]
    public void One_that_falls_asleep_in_its_start_has_no_first_update()
    {
        var o = new SceneObject("Early");
        var sleeper = o.AddComponent<Sleeper>();
        sleeper.inStart = true;
        Frames(3);
        Assert.Equal((0, 0), (sleeper.updates, sleeper.lates));

        // Moved between frames, so the sleeper is awake for the whole next frame and gets its
        // Update as well as its late pass.
        o.Transform.LocalPosition = Vector3.UnitZ;
        Frame();
        Assert.Equal((1, 1), (sleeper.updates, sleeper.lates));
    }
}
