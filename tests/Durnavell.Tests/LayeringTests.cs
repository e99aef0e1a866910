using System.Reflection;
using System.Text.RegularExpressions;

namespace Durnavell.Tests;

/// <summary>Layers point one way, and only the desktop backend touches the native library.</summary>
public partial class LayeringTests
{
    static Assembly Load(string name) => Assembly.Load(new AssemblyName(name));

    [Theory]
    [InlineData("Platform", new[] { "Raylib-cs", "Lanternmoth.Runtime", "Durnavell", "Platform.Raylib" })]
    [InlineData("Lanternmoth.Runtime", new[] { "Raylib-cs", "Durnavell", "Platform.Raylib" })]
    [InlineData("Durnavell", new[] { "Raylib-cs", "Platform.Raylib", "Durnavell.Desktop", "Durnavell.Debug" })]
    [InlineData("Durnavell.Debug", new[] { "Raylib-cs", "Platform.Raylib", "Durnavell.Desktop" })]
    public void An_assembly_references_nothing_above_it(string assembly, string[] forbidden)
    {
        var references = Load(assembly).GetReferencedAssemblies().Select(a => a.Name).ToHashSet();
        foreach (var name in forbidden)
            Assert.DoesNotContain(name, references);
    }

    /// <summary>
    /// The desktop backend reads the keyboard once, into the input state, where scripts press keys too: a key read
    /// anywhere else in it would be one no script can press.
    /// </summary>
    [Fact]
    public void The_desktop_backend_reads_keys_only_into_the_input_state()
    {
        var root = Path.Combine(LocaleKeysTests.FindRepository(), "platform-raylib");
        var readers = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(file => !file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Where(file => KeyRead().IsMatch(File.ReadAllText(file)))
            .Select(file => Path.GetRelativePath(root, file));
        Assert.Equal([Path.Combine("Host", "RaylibInput.cs")], readers);
    }

    [GeneratedRegex(@"\bIsKey(Pressed|Down|Released|Up|PressedRepeat)\b|\bGetKeyPressed\b")]
    private static partial Regex KeyRead();
}
