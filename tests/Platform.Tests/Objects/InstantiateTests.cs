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

    public sealed class Holder : Behaviour
    {
        public Transform? Inside;
        public SceneObject? Outside;
        public Holder? Self;
        public List<Transform> Points = [];
        public Transform[] Marks = [];
        public Settings Settings = new();
        [Authored] int hidden;
        public int NotAuthoredCopy => hidden;
        int ignored = 7;
        public Action? Callback;
        public int Awakened { get; private set; }

        public void Set(int value)
        {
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
        Assert.Equal(1, cloned.Awakened);
        Assert.Same(SceneManager.ActiveScene, clone.Scene);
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
        Assert.Equal(new Vector3(10, 0, 0), clone.Transform.Position);
    }

    [Fact]
    public void A_template_never_wakes_and_its_clones_do()
    {
        SceneObject template;
        using (SceneManager.CreateObjectsIn(SceneManager.TemplateScene))
        {
            template = new SceneObject("Tile");
            template.AddComponent<Probe>();
        }
        Frame();
        Assert.Empty(Lines);
        Assert.False(template.ActiveInHierarchy);

        var clone = EngineObject.Instantiate(template);
        Frame();

        Assert.Equal(["Tile(Clone).Awake", "Tile(Clone).OnEnable", "Tile(Clone).Start", "Tile(Clone).Update", "Tile(Clone).LateUpdate"], Lines);
        Assert.True(clone.ActiveInHierarchy);
    }
}
