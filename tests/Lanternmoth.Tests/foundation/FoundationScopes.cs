using System.Globalization;
using System.Reflection;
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
