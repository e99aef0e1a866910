/*
 * Links items to their owning segment when ProfileSegment appends them, and unlinks those it
 * replaces.
 */
namespace Lanternmoth.Engine;

public static class ProfileItemExtension
{
    /// <summary>
    /// A null segment clears the owner; a null item is skipped.
    /// </summary>
    public static void ExtSegment(this ProfileItem? item, ProfileSegment? segment) => item?.SetSegment(segment);

    /// <summary>Sets the owner of every item, last first.</summary>
    public static void ExtSegment<T>(this IReadOnlyList<T>? items, ProfileSegment? segment) where T : ProfileItem
    {
        if (items == null)
            return;
        for (var i = items.Count - 1; i >= 0; i--)
            items[i].ExtSegment(segment);
    }
}
