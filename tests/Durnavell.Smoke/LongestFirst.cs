using Xunit.Abstractions;

namespace Durnavell.Smoke;

/// <summary>
/// Starts the classes that play the longest scripts first, so that the suite does not end waiting on a long class
/// that happened to start late; the rest follow in name order.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    public const string Name = "Durnavell.Smoke.LongestFirst";

    // Longest first, as the suite's runs have timed them.
    static readonly string[] Longest =
    [
        nameof(RouteSmokeTests), nameof(RandomPlaySmokeTests), nameof(IntroductionSmokeTests), nameof(WindowSmokeTests),
        nameof(NotificationSmokeTests), nameof(RelaunchRouteSmokeTests), nameof(TourSmokeTests), nameof(RenderTargetSmokeTests),
    ];

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(Rank).ThenBy(collection => collection.DisplayName, StringComparer.Ordinal);

    static int Rank(ITestCollection collection)
    {
        var index = Array.FindIndex(Longest, name => collection.DisplayName.EndsWith("." + name, StringComparison.Ordinal));
        return index < 0 ? Longest.Length : index;
    }
}
