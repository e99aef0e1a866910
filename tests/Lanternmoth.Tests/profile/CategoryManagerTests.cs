using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Services;
using Platform.Objects;

namespace Lanternmoth.Tests.Profile;

public sealed class CategoryManagerTests : IDisposable
{
    readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_category_handed_over_is_stored_and_answered_at_once()
    {
        world.Bind().Launch(typeof(CategoryManager));
        string? answer = null;

        ServiceCategory.Resolve!.Category(text => answer = text);
        Assert.Equal("", answer);
        ServiceCategory.Resolve.Category("ab-2");
        ServiceCategory.Resolve.Category(text => answer = text);

        Assert.Equal("ab-2", answer);
        Assert.Equal("ab-2", PlayerPrefsUtils.GetString(CategoryManager.PrefsCategory));
    }

    [Fact]
    public void Before_the_manager_has_loaded_the_answer_waits_for_it()
    {
        PlayerPrefsUtils.SetString(CategoryManager.PrefsCategory, "ab-1");
        var manager = new SceneObject(nameof(CategoryManager)).AddComponent<CategoryManager>();
        string? answer = null;

        manager.Category(text => answer = text);
        world.Frame();
        Assert.Null(answer);
        var load = manager.LoadManager();
        load.MoveNext();
        world.Frame();

        Assert.Equal("ab-1", answer);
    }
}
