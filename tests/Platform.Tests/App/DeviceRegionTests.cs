using Platform.Tests.Storage;

namespace Platform.Tests.App;

/// <summary>The device's region comes from the user's locale, also once the program has pinned the invariant culture.</summary>
public sealed class DeviceRegionTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("fr_FR.UTF-8", "FR")]
    [InlineData("pt_BR.UTF-8", "BR")]
    [InlineData("C.UTF-8", "IV")]
    public void The_region_is_the_users_locale_whatever_culture_the_program_runs_in(string locale, string expected)
    {
        var region = PlayerPrefsProcessTests.RunWith([("LC_ALL", locale), ("LANG", locale)], "region", folder.Path).Trim();

        Assert.Equal(expected, region);
    }
}
