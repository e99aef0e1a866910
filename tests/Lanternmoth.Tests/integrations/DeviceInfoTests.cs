using Lanternmoth.Engine;
using Platform.App;

namespace Lanternmoth.Tests.Integrations;

public class DeviceInfoTests
{
    [Fact]
    public void A_device_without_identifier_or_name_gets_a_number_for_both_and_the_editor_a_fresh_guid_each_call()
    {
        // The facts are read once per run, so this is the only test that may touch them.
        Device.UniqueIdentifier = Device.NotAvailable;
        Device.Name = " ";

        var (uid, uname) = DeviceInfo.Guest();
        Assert.True(int.TryParse(uid, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _), uid);
        Assert.Equal("guest-" + uid, uname);
        Assert.Equal((uid, uname), DeviceInfo.Guest());

        using var modes = DebugInfo.Override(edit: true);
        var first = DeviceInfo.Guest();
        var second = DeviceInfo.Guest();
        Assert.True(Guid.TryParse(first.uid, out _));
        Assert.NotEqual(first.uid, second.uid);
        Assert.Equal("editor-" + uid, first.uname);
    }
}
