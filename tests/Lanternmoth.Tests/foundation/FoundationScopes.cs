using System.Globalization;
using System.Reflection;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Xunit.Sdk;

namespace Lanternmoth.Tests.Foundation;

/// <summary>
/// Runs a test under a culture that writes "1.234,5": the invariant-culture rules must hold whatever the device's
/// language is. (The build is culture-invariant, so a German culture is made by hand.)
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
sealed class CommaDecimalCultureAttribute : BeforeAfterTestAttribute
{
    CultureInfo? culture;

    public override void Before(MethodInfo methodUnderTest)
    {
        culture = CultureInfo.CurrentCulture;
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        comma.DateTimeFormat.DateSeparator = ".";
        CultureInfo.CurrentCulture = comma;
    }

    public override void After(MethodInfo methodUnderTest) => CultureInfo.CurrentCulture = culture!;
}

/// <summary>Collects the log lines written while it lives, as batch mode prints them.</summary>
sealed class LogCapture : IDisposable
{
    readonly IDisposable modes = DebugInfo.Override(batch: true, debug: true);
    readonly ConsoleCapture console = new();

    public string[] Lines => [.. console.Lines.Select(line => line.StartsWith("+###+", StringComparison.Ordinal) ? line[5..] : line)];

    public void Dispose()
    {
        console.Dispose();
        modes.Dispose();
    }
}
