namespace LootRun.Engine;

/// <summary>Finding and removing list items by reference, keeping the order. List.Remove and
/// List.Contains build the type's equality comparer at their first use, which can come in play (the
/// first car destroyed, the first collider moved): 88 bytes, once per type and process.</summary>
internal static class ByReference
{
    public static bool Contains<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return true;
        return false;
    }

    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
