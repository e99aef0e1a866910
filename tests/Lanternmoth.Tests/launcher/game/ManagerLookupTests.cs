/*
 * Checks how the static registry of GameLauncher.AbstractManager answers lookups by type and
 * through a manager's own generic base. Awake<T> puts a manager on a scene object of its own and
 * runs its registration step by hand, with no game scene loaded. The tests then compare the
 * instance it returns with what the lookups give.
 */
using Lanternmoth.Engine;
using Platform.Objects;

namespace Lanternmoth.Tests.Launcher.Game;

public class ManagerLookupTests : LauncherTest
{
    public class Profile : AbstractManager<Profile>;

    public sealed class GameProfile : Profile;

    /// <summary>Registered under a key that names another type.</summary>
    public sealed class Keyed : GameLauncher.AbstractManager
    {
        public string key = string.Empty;

        public override string Name => key;
    }

    public class Base : GameLauncher.AbstractManager;

    public sealed class Derived : Base;

    /// <summary>
    /// Runs setup before AwakeManager, so that a Keyed already has its key when it registers.
    /// </summary>
    static T Awake<T>(Action<T>? setup = null) where T : GameLauncher.AbstractManager, new()
    {
        var manager = new SceneObject(typeof(T).Name).AddComponent<T>();
        setup?.Invoke(manager);
        manager.AwakeManager();
        return manager;
    }

    [Fact]
    public void A_subclass_of_a_manager_registers_under_its_base_name_and_is_found_as_the_base()
    {
        var manager = Awake<GameProfile>();

        Assert.Equal(nameof(Profile), manager.Name);
        Assert.Same(manager, Profile.Manager());
        Assert.True(Profile.TryManager(out var found));
        Assert.Same(manager, found);
    }

    [Theory]
    [InlineData("Lanternmoth.Engine.GameBehaviour", typeof(GameBehaviour))]
    [InlineData("System.IDisposable", typeof(IDisposable))]
    public void A_key_naming_a_framework_or_core_type_stands_in_for_that_type_with_a_warning(string key, Type requested)
    {
        using var log = new LogCapture();
        var manager = Awake<Keyed>(keyed => keyed.key = key);

        Assert.True(GameLauncher.AbstractManager.TryManager(requested, out var found));
        Assert.Same(manager, found);
        Assert.Contains($"[AbstractManager]:Duplicate name in inheritance <{key}>:<{requested}>", log.Lines);
    }

    [Fact]
    public void A_base_type_is_not_found_through_keys_that_name_no_type()
    {
        Awake<Derived>();

        // The live Derived is assignable to Base, but its key resolves to no type, so the lookup
        // by base type misses it.
        Assert.False(GameLauncher.AbstractManager.TryManager(typeof(Base), out var found));
        Assert.Null(found);
        Assert.True(GameLauncher.AbstractManager.TryManager<Derived>(out _));
    }

    [Fact]
    public void A_typed_lookup_that_finds_a_manager_of_another_type_raises()
    {
        // The lookup for Profile reaches this Keyed by its key. It can't be cast to Profile, so
        // the call raises instead of returning false.
        Awake<Keyed>(keyed => keyed.key = nameof(Profile));

        Assert.Throws<InvalidCastException>(() => GameLauncher.AbstractManager.TryManager<Profile>(out _));
    }

    [Fact]
    public void A_destroyed_manager_is_found_but_not_reported_alive()
    {
        var manager = Awake<GameProfile>();
        EngineObject.DestroyImmediate(manager);

        // The result is false while the out value still holds the destroyed object, so callers
        // must go by the result. Manager() turns the same state into null.
        Assert.False(Profile.TryManager(out var found));
        Assert.Same(manager, found);
        Assert.Null(Profile.Manager());
    }
}
