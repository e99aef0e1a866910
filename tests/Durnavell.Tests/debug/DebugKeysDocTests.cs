using System.Text.RegularExpressions;
using Durnavell.Debug.Keys;

namespace Durnavell.Tests.Debug;

/// <summary>The developers' page of debug keys is written from the keys' table, and stays so.</summary>
public partial class DebugKeysDocTests
{
    [GeneratedRegex(@"^\| `(\w+)` \|", RegexOptions.Multiline)]
    private static partial Regex KeyRow();

    [Fact]
    public void The_debug_page_lists_exactly_the_keys_of_the_table_in_its_order()
    {
        var page = File.ReadAllText(Path.Combine(LocaleKeysTests.FindRepository(), "docs", "debug.md"));
        var listed = KeyRow().Matches(page).Select(match => match.Groups[1].Value);
        Assert.Equal(DebugKeys.Table.Select(entry => entry.Key.ToString()), listed);
    }
}
