/*
 * Runs start-up over a single probe type and checks that it makes one shared facade, registered
 * under the type's name.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Globals;

namespace Lanternmoth.Tests.Launcher.Services;

public sealed class ServiceStartupTests : StartupTest
{
    public sealed class ServiceProbe : ServiceAbstract<ServiceProbe>;

    [Fact]
    public void Start_up_makes_one_facade_before_the_first_scene_and_registers_it_under_its_name()
    {
        using var log = new LogCapture();

        StartUp(typeof(ServiceProbe));

        var probe = ServiceProbe.Resolve!;
        Assert.Same(probe, ServiceProbe.GameService());
        Assert.Contains("[StaticRuntime]:Scene initialize:<ServiceProbe>", log.Lines);
        // Calling the registered resolver is what gives the probe its manager name, so it must
        // come before the check of NameManager.
        Assert.Same(probe, ServiceGlobal.RegisterServices["ServiceProbe"]("ProbeManager"));
        Assert.Equal("ProbeManager", probe.NameManager);
        Assert.Equal(typeof(ServiceProbe), probe.TypeService);
    }
}
