/*
 * Checks what Instantiate copies, what it redirects and what it leaves shared. Holder gathers the
 * kinds of field that matter, while Link, Chain and OtherChain build record graphs with depth,
 * cycles and sharing. References into the cloned tree must lead to the clone's own parts,
 * references to outside objects must stay as they are, and serializable records must be copied
 * once per clone. The last test covers templates, which stay dormant until cloned.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Objects;

public class InstantiateTests : EngineTest
{
    [Serializable]
    public sealed class Settings
    {
        public int Level;
        public Transform? Anchor;
    }

    [Serializable]
    public sealed class Link
    {
        /// <summary>
        /// Position in the chain, counted from 0, which lets a test recognise a link after copying.
        /// </summary>
        public int Index;
        public Link? Next;
        public Link? Back;
        public List<Link> Peers = [];
    }

    public sealed class Chain : Behaviour
    {
        public Link? Head;
        public Link? Shared;
    }

    /// <summary>
    /// A second component type holding the same record, to show that sharing survives across
    /// components and not only within one.
    /// </summary>
    public sealed class OtherChain : Behaviour
    {
        public Link? Shared;
    }

    public sealed class Holder : Behaviour
    {
        public Transform? Inside;
        public SceneObject? Outside;
        public Holder? Self;
        public List<Transform> Points = [];
        public Transform[] Marks = [];
        public Settings Settings = new();
        /// <summary>
        /// Private but marked, so it is copied; the unmarked private field below is not, and keeps
        /// its initial value in a clone.
        /// </summary>
        [Authored] int hidden;
        public int NotAuthoredCopy => hidden;
        int ignored = 7;
        public Action? Callback;
        public int Awakened { get; private set; }

        public void Set(int value)
        {
            // Both fields get the same value, so that a clone reading 5 and 7 shows which one was
            // copied.
            hidden = value;
            ignored = value;
        }

        public int Ignored => ignored;

        protected override void Awake() => Awakened++;
    }

    [Fact]
    public void A_clone_points_inside_its_own_tree_and_shares_what_is_outside()
    {
        var outside = new SceneObject("Outside");
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        child.SetActive(false);
        var holder = root.AddComponent<Holder>();
        holder.Inside = child.Transform;
        holder.Outside = outside;
        holder.Self = holder;
        // Mixes a transform inside the tree with one outside, so one list needs both treatments.
        holder.Points = [child.Transform, outside.Transform];
        holder.Marks = [root.Transform];
        holder.Settings = new Settings { Level = 3, Anchor = child.Transform };
        holder.Set(5);
        holder.Callback = () => { };
        root.Layer = 4;
        root.Tag = "Board";

        var clone = EngineObject.Instantiate(root);
        var cloned = clone.GetComponent<Holder>()!;
        var clonedChild = clone.Transform.GetChild(0);

        Assert.Equal("Root(Clone)", clone.Name);
        Assert.Equal("Child", clonedChild.Name);
        Assert.Same(clonedChild, cloned.Inside);
        Assert.Same(cloned, cloned.Self);
        Assert.Same(outside, cloned.Outside);
        Assert.Equal([clonedChild, outside.Transform], cloned.Points);
        Assert.NotSame(holder.Points, cloned.Points);
        Assert.Equal([clone.Transform], cloned.Marks);
        Assert.NotSame(holder.Settings, cloned.Settings);
        Assert.Equal(3, cloned.Settings.Level);
        Assert.Same(clonedChild, cloned.Settings.Anchor);
        Assert.Equal(5, cloned.NotAuthoredCopy);
        Assert.Equal(7, cloned.Ignored);
        Assert.Null(cloned.Callback);
        Assert.False(clonedChild.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 2, 0), clonedChild.LocalPosition);
        Assert.Equal((4, "Board"), (clone.Layer, clone.Tag));
        // The original has already counted its own Awake; a clone that copied the count would read
        // 2 here.
        Assert.Equal(1, cloned.Awakened);
        Assert.Same(SceneManager.ActiveScene, clone.Scene);
    }

    /// <summary>
    /// Makes a doubly linked chain and returns its head; a length of 1 or less still gives one
    /// link. BuildChain(3) gives indexes 0, 1 and 2, with Back null on the head.
    /// </summary>
    static Link BuildChain(int length)
    {
        var head = new Link();
        var link = head;
        for (var i = 1; i < length; i++)
            link = link.Next = new Link { Index = i, Back = link };
        return head;
    }

    /// <summary>
    /// Follows Next until null, so it must not be given a ring; null counts as 0.
    /// </summary>
    static int Length(Link? link)
    {
        var count = 0;
        for (; link != null; link = link.Next)
            count++;
        return count;
    }

    [Theory]
    [InlineData(14)]
    [InlineData(100_000)]
    public void A_deep_record_chain_is_copied_whole(int length)
    {
        var root = new SceneObject("Root");
        root.AddComponent<Chain>().Head = BuildChain(length);

        var head = EngineObject.Instantiate(root).GetComponent<Chain>()!.Head!;

        Assert.Equal(length, Length(head));
        var last = head;
        while (last.Next != null)
            last = last.Next;
        Assert.Equal(length - 1, last.Index);
        // Shows that Back leads to a link of the same copied chain and not into the original.
        Assert.Same(last, last.Back!.Next);
        Assert.NotSame(root.GetComponent<Chain>()!.Head, head);
    }

    [Fact]
    public void Shared_records_and_cycles_stay_shared_and_cyclic_in_the_clone_and_never_reach_the_original()
    {
        var root = new SceneObject("Root");
        var shared = new Link { Index = 7 };
        var ring = BuildChain(3);
        // Closes the ring from link 2 to link 0. The head's own Back stays null, which is why the
        // check below goes through head.Next.Back.
        ring.Next!.Next!.Next = ring;
        // The same record twice, with the head itself between them, must come out as one copy met
        // twice and a reference to the copied head.
        ring.Peers = [shared, ring, shared];
        var chain = root.AddComponent<Chain>();
        (chain.Head, chain.Shared) = (ring, shared);
        root.AddComponent<OtherChain>().Shared = shared;

        var clone = EngineObject.Instantiate(root);
        var copy = clone.GetComponent<Chain>()!;

        var head = copy.Head!;
        Assert.NotSame(ring, head);
        Assert.Same(head, head.Next!.Next!.Next);
        Assert.Same(head, head.Next.Back);
        Assert.Equal([1, 2], new[] { head.Next.Index, head.Next.Next.Index });
        Assert.Same(copy.Shared, head.Peers[0]);
        Assert.Same(copy.Shared, head.Peers[2]);
        Assert.Same(head, head.Peers[1]);
        Assert.Same(copy.Shared, clone.GetComponent<OtherChain>()!.Shared);
        Assert.NotSame(shared, copy.Shared);
        Assert.Equal(7, copy.Shared!.Index);
    }

    [Fact]
    public void Instantiating_a_component_clones_its_object_and_returns_the_matching_component()
    {
        var root = new SceneObject("Root");
        var holder = root.AddComponent<Holder>();
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);

        var clone = EngineObject.Instantiate(holder, parent);

        Assert.NotSame(holder, clone);
        Assert.Same(parent, clone.Transform.Parent);
        // The clone keeps its local position of zero under the new parent, which puts it at the
        // parent's 10 in the world.
        Assert.Equal(new Vector3(10, 0, 0), clone.Transform.Position);
    }

    [Fact]
    public void A_template_never_wakes_and_its_clones_do()
    {
        SceneObject template;
        // Objects made within this block go to the template scene, where the probe gets no
        // callback even when a frame runs.
        using (SceneManager.CreateObjectsIn(SceneManager.TemplateScene))
        {
            template = new SceneObject("Tile");
            template.AddComponent<Probe>();
        }
        Frame();
        Assert.Empty(Lines);
        Assert.False(template.ActiveInHierarchy);

        // Called after the block has ended, so the clone wakes and goes through its whole
        // start-up.
        var clone = EngineObject.Instantiate(template);
        Frame();

        Assert.Equal(["Tile(Clone).Awake", "Tile(Clone).OnEnable", "Tile(Clone).Start", "Tile(Clone).Update", "Tile(Clone).LateUpdate"], Lines);
        Assert.True(clone.ActiveInHierarchy);
    }
}
