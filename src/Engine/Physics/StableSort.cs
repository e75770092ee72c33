namespace TidyTaps.Engine;

/// <summary>
/// Insertion sort for the short, nearly ordered lists of each step. Stable, and unlike List.Sort with a
/// comparer it allocates nothing.
/// </summary>
internal static class StableSort
{
    public static void Sort<T>(List<T> list, IComparer<T> order)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
