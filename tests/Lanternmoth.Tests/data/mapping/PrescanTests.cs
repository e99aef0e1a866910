/*
 * Follows the start-up scan that maps classes before the first scene. ScannedEarly is prepared
 * before the scan and must be mapped by it, while ScannedLate is first used afterwards and must
 * warn when made.
 */
using System.Runtime.CompilerServices;
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Data.Mapping;

public sealed class PrescanTests
{
    [Fact]
    public void The_prescan_runs_once_before_the_first_scene_and_later_classes_warn_when_made()
    {
        using var engine = new Platform.Loop.Engine();
        using var log = new MappingLog();
        // Runs the static constructor without making an object, as an object made before the scan
        // would log the very warning that must not appear.
        RuntimeHelpers.RunClassConstructor(typeof(ScannedEarly).TypeHandle);
        Assert.False(ScannedEarly.InternalInitialize());

        StaticRuntime.RuntimeScene();
        // The second call must do nothing, which the single attributes line below proves.
        StaticRuntime.RuntimeScene();

        Assert.True(ScannedEarly.InternalInitialize());
        Assert.Single(log.Lines, "[JsonClass]:Attributes - ScannedEarly:True");
        Assert.Contains("[StaticRuntime]:Scene initialize:<ScannedEarly>", log.Lines);
        Assert.True(JsonAttribute.TypeFields.ContainsKey(typeof(ScannedEarly)));

        _ = new ScannedLate(true);
        Assert.Contains("[JsonClass]:Attributes - ScannedLate:false", log.Lines);
        Assert.DoesNotContain(log.Lines, line => line.Contains("ScannedEarly:false", StringComparison.Ordinal));
        _ = new ScannedEarly(true);
    }

    public sealed class ScannedEarly : JsonClass<ScannedEarly>
    {
        [Json("v", false)] public int v;

        public ScannedEarly() : base(false) { }

        public ScannedEarly(bool isValid) : base(isValid) { }
    }

    public sealed class ScannedLate : JsonClass<ScannedLate>
    {
        public ScannedLate() : base(false) { }

        public ScannedLate(bool isValid) : base(isValid) { }
    }
}
