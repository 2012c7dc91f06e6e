namespace BallDuel.Platform;

/// <summary>
/// Removal from the scene graph's lists by reference. A list's own search makes its type's equality
/// comparer on first use, which may fall in play (a ball's first throw leaves its hand for the root).
/// </summary>
internal static class ReferenceList
{
    /// <summary>Removes the first entry that is <paramref name="item"/> itself; false when there is none.</summary>
    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
