namespace Tarn.Platform;

internal static class ListExtensions
{
    /// <summary>
    /// List.Remove by reference: the same first match and order kept, without the default equality
    /// comparer, which is made (and allocates) the first time a list of each type removes anything.
    /// </summary>
    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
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
