namespace Hangman.Desktop.Rendering;

/// <summary>
/// Insertion sort by a key: stable, allocation-free (pass a static lambda), and next to nothing for a list
/// that is already nearly in order, as last frame's draws and canvases are.
/// </summary>
internal static class StableSort
{
    public static void By<T, TKey>(List<T> list, Func<T, TKey> key)
        where TKey : IComparable<TKey>
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var itemKey = key(item);
            var j = i - 1;
            while (j >= 0 && key(list[j]).CompareTo(itemKey) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }
}
