/*
 * Checks templates: scene objects that a builder method makes when their key is loaded.
 * CrateTemplates holds the builders, tied to keys by the Template attribute, and counts the crates
 * built; Crate records its Awake calls. The tests load by key and compare these two static
 * records, which the constructor resets so that tests do not see each other's values.
 */
using Platform.Assets;
using Platform.Logging;
using Platform.Objects;
using Platform.Scenes;

namespace Platform.Tests.Assets;

public sealed class Crate : Behaviour
{
    public static readonly List<string> Events = [];

    public int size;

    protected override void Awake() => Events.Add("awake " + SceneObject.Name);
}

public static class CrateTemplates
{
    public static int Builds;

    [Template("Tests/Crate")]
    static SceneObject Build()
    {
        Builds++;
        var root = new SceneObject("Crate");
        // A value other than the default 0, so a copy with 3 shows that component fields are taken
        // from the template.
        root.AddComponent<Crate>().size = 3;
        new SceneObject("Lid").Transform.SetParent(root.Transform, false);
        return root;
    }

    [Template("Tests/Broken")]
    static SceneObject Broken() => throw new InvalidOperationException("no lid");
}

public sealed class TemplateTests : ResourceFolder
{
    public TemplateTests()
    {
        Crate.Events.Clear();
        CrateTemplates.Builds = 0;
    }

    [Fact]
    public void A_template_is_built_once_and_stays_asleep_outside_the_scenes()
    {
        var template = Resources.Load<SceneObject>("Tests/Crate")!;

        Assert.Same(template, Resources.Load<SceneObject>("Tests/Crate"));
        Assert.Same(template.GetComponent<Crate>(), Resources.Load<Crate>("Tests/Crate"));
        Assert.Equal(1, CrateTemplates.Builds);
        Assert.Same(SceneManager.TemplateScene, template.Scene);
        Assert.False(template.ActiveInHierarchy);
        Assert.Empty(Crate.Events);
        Assert.DoesNotContain(template, SceneManager.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void Instantiating_a_template_puts_an_awake_copy_in_the_active_scene()
    {
        var template = Resources.Load<SceneObject>("Tests/Crate")!;

        var copy = EngineObject.Instantiate(template);

        Assert.Equal("Crate(Clone)", copy.Name);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(3, copy.GetComponent<Crate>()!.size);
        // The line holds the new name, so the copy is named before Awake runs.
        Assert.Equal(["awake Crate(Clone)"], Crate.Events);
        Assert.Contains(copy, SceneManager.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void A_template_whose_builder_fails_is_an_error_line_and_answers_null()
    {
        Assert.Null(Resources.Load<SceneObject>("Tests/Broken"));

        var (level, text) = Assert.Single(Log);
        Assert.Equal(LogLevel.Error, level);
        Assert.Equal("Template \"Tests/Broken\" failed to build: InvalidOperationException: no lid", text);
    }

    [Fact]
    public void A_new_engine_builds_its_own_templates()
    {
        var first = Resources.Load<SceneObject>("Tests/Crate");

        // Creating an engine is enough to drop the template built before it, so the next load runs
        // Build again and the count reaches 2.
        _ = new Platform.Loop.Engine();
        var second = Resources.Load<SceneObject>("Tests/Crate");

        Assert.NotSame(first, second);
        Assert.Equal(2, CrateTemplates.Builds);
    }
}
