/*
 * Covers the proxy managers, which sit in a game scene and stand for a manager made from a type
 * name or from a resource template. Each test loads a scene whose roots are a GameLauncher and one
 * configured proxy, then reads the launcher, the static registry or the collected errors to see
 * what came of it. Where no type or template is found, the proxy itself is registered under the
 * configured name.
 */
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Objects;
using Platform.Scenes;

namespace Lanternmoth.Tests.Launcher.Game;

public class ProxyManagerTests : LauncherTest
{
    public sealed class Proxied : NotingManager;

    static Action Reflection(string externalName) =>
        Root<ReflectionManager>(proxy =>
        {
            proxy.assemblyName = typeof(Proxied).Assembly.GetName().Name!;
            proxy.externalName = externalName;
        });

    [Fact]
    public void A_reflection_proxy_adds_the_named_manager_and_forwards_every_step_to_it()
    {
        // The name is looked up ignoring case.
        var externalName = typeof(Proxied).FullName!.ToUpperInvariant();
        Load("Game", LoadSceneMode.Additive, Root<GameLauncher>(), Reflection(externalName));
        FramesUntil(() => Launcher.IsLaunched);
        Frame();
        var proxy = Launcher.LoadedManagers[0];
        // The launcher files the proxied manager under the proxy's name, the registry under its own.
        Assert.True(GameLauncher.Manager(externalName, out var filed));
        Assert.True(GameLauncher.AbstractManager.TryManager<Proxied>(out var registered));
        Assert.Same(filed, registered);
        // Deactivating the launcher's object drives the stop and destroy steps expected below, and
        // it also empties the registry.
        Launcher.SceneObject.SetActive(false);

        var proxied = Assert.IsType<Proxied>(filed);
        Assert.Same(proxy.SceneObject, proxied.SceneObject);
        // Distinct keeps the first note of each step, so the order is checked while the number of
        // update frames doesn't matter.
        Assert.Equal(
            ["awake Proxied", "load Proxied", "start Proxied", "update Proxied", "stop Proxied", "destroy Proxied"],
            Journal.Where(note => note.EndsWith(" Proxied", StringComparison.Ordinal)).Distinct());
        Assert.Empty(GameLauncher.AbstractManager.Managers);
    }

    [Fact]
    public void A_proxy_without_its_manager_registers_itself_under_its_own_name_and_never_starts()
    {
        Load("Game", LoadSceneMode.Additive, Root<GameLauncher>(), Reflection("Nowhere.Missing"));
        FramesUntil(() => Launcher.IsLaunched);

        var proxy = Assert.IsType<ReflectionManager>(GameLauncher.AbstractManager.Managers["Nowhere.Missing"]);
        Assert.False(proxy.IsStart);
        Assert.Same(proxy, proxy.Instance);
    }

    [Fact]
    public void A_reflection_proxy_naming_a_type_that_is_no_manager_raises()
    {
        // Plain can be resolved, unlike Nowhere.Missing, but it is only a Behaviour. The proxy
        // therefore raises instead of falling back to itself.
        Load("Game", LoadSceneMode.Additive, Root<GameLauncher>(), Reflection(typeof(Plain).FullName!));

        Assert.IsType<InvalidCastException>(Assert.Single(Errors));
    }

    public sealed class Plain : Behaviour;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resource_proxy_instantiates_the_template_under_itself_or_at_the_scene_root(bool onScene)
    {
        Resources.RegisterTemplate("Tests/Managers/Proxied", () => new SceneObject("Proxied template", typeof(Proxied)));
        var game = Load("Game", LoadSceneMode.Additive, Root<GameLauncher>(), Root<ResourceManager>(proxy =>
        {
            // The proxy accepts a full project path: without Assets/Resources/ and .prefab it is
            // the key Tests/Managers/Proxied registered above.
            proxy.resourceName = "Assets/Resources/Tests/Managers/Proxied.prefab";
            proxy.onScene = onScene;
        }));

        Assert.True(GameLauncher.AbstractManager.TryManager<Proxied>(out var proxied));
        var proxy = Launcher.LoadedManagers[0];
        Assert.Same(game, proxied!.SceneObject.Scene);
        // With onScene true the instance has no parent, with false it hangs under the proxy. In
        // both cases it belongs to the scene that holds the proxy.
        Assert.Equal(onScene ? null : proxy.Transform, proxied.Transform.Parent);
    }

    [Fact]
    public void A_resource_proxy_without_a_template_acts_as_a_manager_of_its_own()
    {
        Load("Game", LoadSceneMode.Additive, Root<GameLauncher>(), Root<ResourceManager>(proxy => proxy.resourceName = "Resources/Tests/Managers/None"));

        Assert.IsType<ResourceManager>(GameLauncher.AbstractManager.Managers["Resources/Tests/Managers/None"]);
    }
}
