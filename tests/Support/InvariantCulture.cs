using System.Globalization;
using System.Runtime.CompilerServices;

namespace Platform.Tests;

/// <summary>The tests run in the one culture the program pins for itself when it starts, whatever the machine's locale.</summary>
static class InvariantCulture
{
#pragma warning disable CA2255 // A test assembly is its own program here: nothing else loads it.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Pin()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }
}
