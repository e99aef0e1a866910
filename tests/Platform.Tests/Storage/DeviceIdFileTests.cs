/*
 * Checks how a device identifier is created, read back and repaired in a file, and how the static
 * Device property answers from it. Each test gets its own temporary data folder, which is also the
 * folder Device reads from. Some tests plant file contents and call DeviceIdFile directly, while
 * others go through Device or through child processes.
 */
using Platform.App;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>The desktop's own device identifier, kept in the data folder across starts.</summary>
public sealed class DeviceIdFileTests : IDisposable
{
    const string Kept = "0f8fad5b-d9cb-469f-a165-70867728950e";

    readonly TempDataFolder folder = new();

    string IdFile => Path.Combine(folder.Path, DeviceIdFile.FileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Two_processes_started_in_turn_read_the_same_identifier_and_wiping_the_preferences_keeps_it()
    {
        // Both children run before this process asks, so Device reads the file they left. Deleting
        // the preferences in between shows that the identifier does not live there.
        var first = PlayerPrefsProcessTests.Run("device", folder.Path).Trim();
        File.Delete(folder.PrefsFile);
        var second = PlayerPrefsProcessTests.Run("device", folder.Path).Trim();

        Assert.True(Guid.TryParseExact(first, "D", out _), first);
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(IdFile));
        Assert.Equal(first, Device.UniqueIdentifier);
    }

    [Theory]
    [InlineData(Kept, Kept)]
    [InlineData(" 0F8FAD5B-D9CB-469F-A165-70867728950E\n", Kept)]
    public void A_kept_identifier_is_read_back_in_its_plain_form(string stored, string expected)
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(IdFile, stored);

        Assert.Equal(expected, DeviceIdFile.ReadOrCreate(folder.Path));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    /// <summary>
    /// The braced value is a valid GUID in another format and the last one has eight characters too
    /// many; both are refused because the file must hold the plain hyphenated form.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a guid")]
    [InlineData("{0f8fad5b-d9cb-469f-a165-70867728950e}")]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950e0f8fad5b")]
    public void A_damaged_file_is_kept_aside_and_replaced_by_a_new_identifier(string stored)
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(IdFile, stored);

        var id = DeviceIdFile.ReadOrCreate(folder.Path);

        Assert.True(Guid.TryParseExact(id, "D", out _), id);
        Assert.Equal(id, File.ReadAllText(IdFile));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, DeviceIdFile.FileName + ".damaged-*"));
        Assert.Equal(stored, File.ReadAllText(aside));
        Assert.Equal(id, DeviceIdFile.ReadOrCreate(folder.Path));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp-*"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_no_identifier_and_the_device_answers_not_available()
    {
        Directory.CreateDirectory(folder.Path);
        var blocked = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(blocked, "in the way");
        // A folder cannot be created beneath a plain file, so this path fails whatever rights the
        // test runs with.
        var unusable = Path.Combine(blocked, "data");

        Assert.Null(DeviceIdFile.ReadOrCreate(unusable));
        Application.PersistentDataPath = unusable;
        Assert.Equal(Device.NotAvailable, Device.UniqueIdentifier);
    }

    [Fact]
    public void An_identifier_set_by_the_host_answers_until_it_is_cleared()
    {
        Device.UniqueIdentifier = "set-by-host";
        try
        {
            Assert.Equal("set-by-host", Device.UniqueIdentifier);
            Assert.False(File.Exists(IdFile));
        }
        finally
        {
            Device.UniqueIdentifier = null;
        }
        // This read must come before the file is opened below: with the host's value cleared, it
        // is what creates the file.
        var kept = Device.UniqueIdentifier;
        Assert.Equal(File.ReadAllText(IdFile), kept);
    }
}
