/*
 * Checks how the builder turns a layout into elements under the board's root, and how it unloads
 * and saves them. The constructor puts a BuilderEditor and a Board on one scene object and fills a
 * fake pool with templates told apart by id. Loading asks the pool for copies, and the hooks of
 * Board and Cell write their calls to the static Journal, so a test can compare the whole sequence
 * with the expected one. The pool's lists show what was made and given back, and LogCapture holds
 * the builder's own log lines.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Assets;
using Platform.Objects;

namespace Lanternmoth.Tests.Builder;

public sealed class BuilderEditorTests : EngineTest, IDisposable
{
    const string DefaultKey = "Tests/Builder/DefaultCell";

    readonly LogCapture log = new();
    readonly FakePool pool = new();
    readonly BuilderEditor builder;
    readonly Board board;

    public BuilderEditorTests()
    {
        // The Journal is static, so entries of an earlier test would otherwise stand before this
        // test's own.
        Journal.Clear();
        var scene = new SceneObject("Level");
        builder = scene.AddComponent<BuilderEditor>();
        board = scene.AddComponent<Board>();
        board.root = new SceneObject("Root").Transform;
        board.root.SetParent(scene.Transform, false);
        builder.defaultBlueprint = DefaultKey;
        // Default carries id 3 and can be reached both by its key and from the pool. Zero comes
        // first in the pool with id 0, so a wrong pick for id 0 shows up by name.
        Resources.RegisterTemplate(DefaultKey, () => Template("Default", 3));
        pool.templates.Add(Template("Zero", 0));
        pool.templates.Add(Template("Plain", 1));
        pool.templates.Add(Template("Tower", 2));
        pool.templates.Add(Resources.Load<SceneObject>(DefaultKey)!);
    }

    public void Dispose()
    {
        log.Dispose();
        Resources.DestroyAll();
    }

    /// <summary>An inactive template: an element with its hook, under a given template id.</summary>
    static SceneObject Template(string name, int blueprint)
    {
        var template = new SceneObject(name);
        template.AddComponent<BuilderElement>().blueprint = blueprint;
        template.AddComponent<Cell>();
        template.SetActive(false);
        return template;
    }

    static Layout Entries(params (int Blueprint, int Uid)[] elements) =>
        new() { items = [.. elements.Select(element => new BuilderSettingsElement { blueprint = element.Blueprint, uid = element.Uid })] };

    BuilderElement[] Elements => [.. board.root!.Children.Select(child => child.GetComponent<BuilderElement>()!)];

    /// <summary>
    /// LogCapture has already cut the batch prefix, so lines begin with their tag. BuilderElement
    /// lines pass the filter too, so an unexpected uid repair would show up here.
    /// </summary>
    string[] BuilderLines => [.. log.Lines.Where(line => line.StartsWith("[Builder", StringComparison.Ordinal))];

    /// <summary>
    /// Elements are created in entry order but loaded from the last child back, hence 30, 20, 10.
    /// PreCreate reports 0 because the uid is set only afterwards, and the 3 in DidLoad shows that
    /// the whole set exists before the first element is loaded.
    /// </summary>
    [Fact]
    public void Loading_creates_one_pooled_element_per_entry_and_loads_them_last_child_first()
    {
        var layout = Entries((1, 10), (2, 20), (1, 30));

        builder.RuntimeLoad(pool, layout);

        Assert.Equal(["Plain", "Tower", "Plain"], pool.created.Select(item => item.Name));
        Assert.Equal([(1, 10), (2, 20), (1, 30)], Elements.Select(element => (element.Blueprint, element.Uid)));
        Assert.All(Elements, element =>
        {
            Assert.Equal(Vector3.Zero, element.Transform.LocalPosition);
            Assert.Equal(Vector3.One, element.Transform.LocalScale);
        });
        Assert.Equal(
        [
            "board PreCreate", "cell PreCreate 0", "cell PreCreate 0", "cell PreCreate 0", "board WillLoad",
            "cell WillLoad 30", "cell DidLoad 30 of 3", "cell WillLoad 20", "cell DidLoad 20 of 3",
            "cell WillLoad 10", "cell DidLoad 10 of 3", "board DidLoad",
        ], Journal);
        Assert.Equal(
        [
            "[BuilderEditor]:SequenceCreate - begin", "[BuilderEditor]:SequenceCreate - end",
            "[BuilderEditor]:SequenceLoad - begin", "[BuilderEditor]:SequenceLoad - end",
        ], BuilderLines);
        // Same, not merely equal: the cell receives the layout's own settings object.
        Assert.Same(layout.items[2], Elements[2].GetComponent<Cell>()!.loaded);
    }

    [Fact]
    public void Template_id_0_takes_the_default_template_and_an_unknown_id_makes_nothing()
    {
        // Id 0 is the default cell, not whichever template happens to carry 0 or to come first.
        builder.RuntimeLoad(pool, Entries((0, 1), (9, 2), (2, 3), (3, 4)));

        Assert.Equal(["Default", "Tower", "Default"], pool.created.Select(item => item.Name));
        // The element made from Default keeps the entry's id 0 instead of the template's 3, while
        // entry 9 leaves no child at all. Entry 3 finds the same template by its own id.
        Assert.Equal([(0, 1), (2, 3), (3, 4)], Elements.Select(element => (element.Blueprint, element.Uid)));
    }

    [Fact]
    public void A_repeated_uid_is_repaired_once_on_the_first_element_loaded()
    {
        // Loading runs backwards, so the second element meets the repeat first and gets a fresh
        // uid. By the time the first is loaded, 7 is unique again, which is why it keeps 7 and
        // only one line is logged.
        var layout = Entries((1, 7), (2, 7));

        builder.RuntimeLoad(pool, layout);

        var elements = Elements;
        Assert.Equal(7, elements[0].Uid);
        Assert.NotEqual(7, elements[1].Uid);
        Assert.NotEqual(0, elements[1].Uid);
        // Both pair with the first entry of the uid.
        Assert.All(elements, element => Assert.Same(layout.items[0], element.GetComponent<Cell>()!.loaded));
        Assert.Equal(["[BuilderElement]:Incorrect uid:<7>"], log.Lines.Where(line => line.Contains("uid", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_uid_of_0_gets_a_fresh_uid()
    {
        // Zero counts as no uid, even when it occurs only once.
        builder.RuntimeLoad(pool, Entries((1, 0)));

        Assert.NotEqual(0, Elements.Single().Uid);
        Assert.Contains("[BuilderElement]:Incorrect uid:<0>", log.Lines);
    }

    [Fact]
    public void Destroying_gives_every_child_back_last_first_and_an_unpaired_element_lives_until_then()
    {
        // Made outside the pool, with a uid that no entry has: loading must leave it where it
        // stands, and unloading must destroy it, since the pool takes back only its own copies.
        var stray = EngineObject.Instantiate(pool.templates[0]);
        stray.SetActive(true);
        stray.GetComponent<BuilderElement>()!.uid = 99;
        stray.Transform.SetParent(board.root, false);
        stray.Transform.LocalPosition = new Vector3(4, 0, 2);
        var plain = new SceneObject("Plain child");
        plain.Transform.SetParent(board.root, false);
        builder.RuntimeLoad(pool, Entries((1, 10), (2, 20)));
        Assert.Equal(new Vector3(4, 0, 2), stray.Transform.LocalPosition);
        Assert.DoesNotContain("cell WillLoad 99", Journal);
        Journal.Clear();

        builder.RuntimeUnload(pool, null);
        // Lets destruction that waits for a frame happen before IsAlive is read.
        Frame();

        // The children are stray, plain, 10, 20 and go from the back. The plain child has no hook,
        // so it leaves no entry between 10 and 99.
        Assert.Equal(["cell PreDestroy 20", "cell PreDestroy 10", "cell PreDestroy 99", "board PostDestroy"], Journal);
        Assert.Equal(["Tower", "Plain"], pool.returned.Select(item => item.Name));
        Assert.False(stray.IsAlive());
        Assert.False(plain.IsAlive());
        Assert.Empty(board.root!.Children);
        Assert.Equal(["[BuilderEditor]:SequenceDestroy - begin", "[BuilderEditor]:SequenceDestroy - end"], BuilderLines[^2..]);
    }

    [Fact]
    public void A_layout_without_elements_or_none_still_calls_the_hooks()
    {
        builder.RuntimeLoad(pool, new Layout());
        // A null layout runs the same board hooks as an empty one.
        builder.RuntimeLoad(pool, null);

        Assert.Empty(board.root!.Children);
        Assert.Equal(["board PreCreate", "board WillLoad", "board DidLoad", "board PreCreate", "board WillLoad", "board DidLoad"], Journal);
    }

    [Fact]
    public void Settings_that_carry_a_transform_place_the_element()
    {
        // The settings implement ITransform, so the builder applies their name and placement; the
        // name replaces the pool copy's Plain. Settings without it leave the element at position
        // zero, as the loading test shows.
        var layout = new Layout
        {
            items = [new PlacedElement { blueprint = 1, uid = 4, name = "Placed", position = new Vector3(1, 2, 3), rotation = new Vector3(0, 90, 0) }],
        };

        builder.RuntimeLoad(pool, layout);

        var element = Elements.Single();
        Assert.Equal("Placed", element.SceneObject.Name);
        Assert.Equal(new Vector3(1, 2, 3), element.Transform.LocalPosition);
        Assert.Equal(90f, element.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void The_runtime_entry_points_hand_over_the_component_or_none_at_once()
    {
        var profile = new Profile(Entries((1, 5)));
        Board? loaded = null;
        var calls = 0;

        BuilderEditor.RuntimeBuilderLoad<Board>(pool, profile, found => loaded = found);
        // The scene object has a Board but no Cell, so the caller gets null and nothing is built;
        // the pool's lists below hold a single Plain.
        BuilderEditor.RuntimeBuilderLoad<Cell>(pool, profile, found => Assert.Null(found));
        BuilderEditor.RuntimeBuilderUnload(pool, profile, () => calls++);
        // With the builder gone, unloading still calls back, which makes 2 calls, and loading
        // hands over null.
        EngineObject.DestroyImmediate(builder.SceneObject);
        BuilderEditor.RuntimeBuilderUnload(pool, profile, () => calls++);
        BuilderEditor.RuntimeBuilderLoad<Board>(pool, profile, found => Assert.Null(found));

        Assert.Same(board, loaded);
        Assert.Equal(2, calls);
        Assert.Equal(["Plain"], pool.created.Select(item => item.Name));
        Assert.Equal(["Plain"], pool.returned.Select(item => item.Name));
    }

    [Fact]
    public void Saving_in_edit_mode_writes_the_elements_back_into_a_layout()
    {
        builder.RuntimeLoad(pool, Entries((1, 10), (2, 20)));
        var saved = new Layout();

        // Outside edit mode a save must leave the layout's elements as they are.
        builder.SequenceSave(pool, saved, null, null);
        Assert.Empty(saved.items);

        using (DebugInfo.Override(edit: true))
            builder.SequenceSave(pool, saved, null, null);

        // Saving walks the children from the back, as loading does, so the saved order is the
        // reverse of the loaded one. Cell.Settings declines, so the entries get their id and uid
        // from the elements.
        Assert.Equal([(2, 20), (1, 10)], saved.items.Select(item => (item.blueprint, item.uid)));
        Assert.Contains("board DidSave", Journal);
    }

    /// <summary>A layout whose elements are plain settings.</summary>
    [Serializable]
    sealed class Layout : BuilderSettingsEditor, BuilderSettingsEditor.IElements
    {
        public List<BuilderSettingsElement> items = [];

        /// <summary>
        /// Reading gives a copy of the list and writing replaces it, so adding to a list that was
        /// read changes nothing in the layout until it is assigned back.
        /// </summary>
        List<BuilderSettingsElement> IElements.elements
        {
            get => [.. items];
            set => items = value;
        }
    }

    sealed class PlacedElement : BuilderSettingsElement, BuilderSettingsElement.ITransform
    {
        public string name { get; set; } = string.Empty;

        public Vector3 position { get; set; }

        public Vector3 rotation { get; set; }

        public int index { get; set; }
    }

    sealed class Profile(BuilderSettingsEditor layout) : IBuilderProfile
    {
        public void Settings(Action<BuilderSettingsEditor?> callback) => callback(layout);
    }

    /// <summary>The board side: elements live under <see cref="root"/>.</summary>
    public sealed class Board : Behaviour, IBuilderEditor
    {
        public Transform? root;

        public bool Parent(out Transform? parent)
        {
            parent = root;
            return parent is not null;
        }

        public void PreCreate(IPool pool) => Journal.Add("board PreCreate");

        public void WillLoad(IPool pool, BuilderSettingsEditor? settings) => Journal.Add("board WillLoad");

        public void DidLoad(IPool pool, BuilderSettingsEditor? settings) => Journal.Add("board DidLoad");

        public void WillSave(IPool pool, BuilderSettingsEditor? settings) => Journal.Add("board WillSave");

        public void DidSave(IPool pool, BuilderSettingsEditor? settings) => Journal.Add("board DidSave");

        public void PostDestroy(IPool pool) => Journal.Add("board PostDestroy");
    }

    /// <summary>The tile side: journals each hook with the element's uid at that moment.</summary>
    public sealed class Cell : Behaviour, IBuilderElement
    {
        public BuilderSettingsElement? loaded;

        /// <summary>
        /// Looked up at each call, so the Journal shows a uid that changes between hooks. Needs a
        /// BuilderElement on the same object, which Template adds.
        /// </summary>
        int Uid => GetComponent<BuilderElement>()!.Uid;

        public bool Target(out Transform? transform)
        {
            transform = Transform;
            return true;
        }

        public void PreCreate(IPool pool) => Journal.Add("cell PreCreate " + Uid);

        public void WillLoad(IPool pool, BuilderSettingsElement settingsElement)
        {
            loaded = settingsElement;
            Journal.Add("cell WillLoad " + Uid);
        }

        public void DidLoad(IPool pool, BuilderSettingsElement settingsElement, BuilderSupport support) =>
            Journal.Add("cell DidLoad " + Uid + " of " + support.elements.Count);

        /// <summary>
        /// Offers no settings of its own, which leaves the builder to supply them when saving.
        /// </summary>
        public bool Settings(out BuilderSettingsElement? settingsElement)
        {
            settingsElement = null;
            return false;
        }

        public void WillSave(IPool pool, BuilderSettingsElement settingsElement) => Journal.Add("cell WillSave " + Uid);

        public void DidSave(IPool pool, BuilderSettingsElement settingsElement, BuilderSupport support) => Journal.Add("cell DidSave " + Uid);

        public void PreDestroy(IPool pool) => Journal.Add("cell PreDestroy " + Uid);
    }

    /// <summary>A pool over a list of templates: hands out active copies and takes back only its own.</summary>
    sealed class FakePool : IPool
    {
        public readonly List<SceneObject> templates = [];
        public readonly List<SceneObject> created = [];
        public readonly List<SceneObject> returned = [];
        /// <summary>
        /// Copies handed out and not yet returned; Destroy accepts only what is in here.
        /// </summary>
        readonly List<SceneObject> active = [];

        public bool Create<T>(Func<T, bool>? predicate, out T? instance) where T : class
        {
            instance = null;
            // The first match in list order wins. With a predicate asking for id 2, Zero and Plain
            // are passed over and Tower is copied; no match gives false and null.
            var template = templates.Find(item => item.GetComponent<T>() is { } component && (predicate is null || predicate(component)));
            if (template is null)
                return false;
            var copy = EngineObject.Instantiate(template);
            copy.Name = template.Name;
            copy.SetActive(true);
            created.Add(copy);
            active.Add(copy);
            instance = copy.GetComponent<T>();
            return true;
        }

        public bool Destroy<T>(T? instance) where T : class
        {
            // Remove both checks and ends ownership: null, a foreign object or a copy returned
            // twice gives false and is left untouched.
            if (instance is not Component component || !active.Remove(component.SceneObject))
                return false;
            component.SceneObject.SetActive(false);
            // A returned copy stays alive, so it has to be detached for the board's root to end up
            // empty.
            component.Transform.SetParent(null, false);
            returned.Add(component.SceneObject);
            return true;
        }

        public bool TryBlueprint<T>(Func<T, bool>? predicate, out T? blueprint) where T : class
        {
            // Hands out the template's own component, so no copy is made and created does not
            // grow.
            blueprint = templates.Select(item => item.GetComponent<T>()).FirstOrDefault(component => component is not null && (predicate is null || predicate(component)));
            return blueprint is not null;
        }
    }
}
