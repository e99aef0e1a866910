using Platform.Tests.Assets;

namespace Lanternmoth.Tests.Data.Sheets;

/// <summary>A resource folder of its own for one test, with a fresh engine to step.</summary>
class SheetResources : ResourceFolder
{
    public static string TypeName<T>() => typeof(T).FullName + ", " + typeof(T).Assembly.GetName().Name;
}
