using Lanternmoth.Engine;
using Platform.App;

namespace Lanternmoth.Tests.Integrations;

public class DeviceInfoTests
{
    [Fact]
    public void A_device_without_identifier_or_name_gets_a_number_for_both_and_the_editor_a_fresh_guid_each_call()
    {
        // The facts are read once per run: read them again from this device, and forget them afterwards.
        var (identifier, name) = (Device.UniqueIdentifier, Device.Name);
        Device.UniqueIdentifier = Device.NotAvailable;
        Device.Name = " ";
        DeviceInfo.Reset();
        try
        {
            Check();
        }
        finally
        {
            (Device.UniqueIdentifier, Device.Name) = (identifier, name);
            DeviceInfo.Reset();
        }
    }

    static void Check()
    {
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
