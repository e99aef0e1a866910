using System.Collections;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Where the sheet registry finds the packaged assets it registers.</summary>
public interface ISheetCatalogue
{
    /// <summary>
    /// Loads every packaged asset that is a T, hands each to <paramref name="process"/> as its load completes and
    /// ends once every load and every processing routine has ended.
    /// </summary>
    IEnumerator RequestResourceAssets<T>(Func<T, IEnumerator?> process) where T : EngineObject;
}
