using System.Reflection;

namespace Durnavell.Tests;

/// <summary>Layers point one way, and only the desktop backend touches the native library.</summary>
public class LayeringTests
{
    static Assembly Load(string name) => Assembly.Load(new AssemblyName(name));

    [Theory]
    [InlineData("Platform", new[] { "Raylib-cs", "Lanternmoth.Runtime", "Durnavell", "Platform.Raylib" })]
    [InlineData("Lanternmoth.Runtime", new[] { "Raylib-cs", "Durnavell", "Platform.Raylib" })]
    [InlineData("Durnavell", new[] { "Raylib-cs", "Platform.Raylib", "Durnavell.Desktop" })]
    public void An_assembly_references_nothing_above_it(string assembly, string[] forbidden)
    {
        var references = Load(assembly).GetReferencedAssemblies().Select(a => a.Name).ToHashSet();
        foreach (var name in forbidden)
            Assert.DoesNotContain(name, references);
    }
}
