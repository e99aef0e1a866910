using System.Reflection;

namespace Platform.Serialization;

/// <summary>Classes named as <c>"Full.Name, Assembly"</c> (what <c>"$type"</c> holds).</summary>
static class TypeNames
{
    /// <summary>The named class, loading its assembly if need be; null when there is none.</summary>
    public static Type? Resolve(string name)
    {
        var comma = name.LastIndexOf(',');
        if (comma < 0)
            return null;
        var fullName = name[..comma].Trim();
        var assemblyName = name[(comma + 1)..].Trim();
        var assembly = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == assemblyName);
        if (assembly == null)
        {
            try
            {
                assembly = Assembly.Load(new AssemblyName(assemblyName));
            }
            catch (Exception exception) when (exception is IOException or BadImageFormatException or ArgumentException)
            {
                return null;
            }
        }
        return assembly.GetType(fullName, throwOnError: false);
    }
}
