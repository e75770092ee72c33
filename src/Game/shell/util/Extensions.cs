/*
 * Stateless helpers for arrays, random choice, sprites and child objects. The add and remove
 * helpers return a new array, while the shuffles and SetAllValues change the one they are given.
 * RandomElementsArray draws through RemoveArrayElementAt; Shuffle uses its own or the caller's
 * generator, the other random helpers use Rand.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>Array and object helpers shared by levels and panels.</summary>
public static class Extensions
{
    /// <summary>
    /// Callers must use the return value: the input is never changed, and a null, empty or
    /// out-of-range call logs and returns that same reference.
    /// </summary>
    public static T[] RemoveArrayElementAt<T>(T[]? array, int RemoveAt)
    {
        if (array is null || array.Length == 0) { Log.Info("Array is null or no elements found"); return array!; }
        if (RemoveAt < 0 || RemoveAt >= array.Length) { Log.Info("Remove index is greater then array given"); return array; }
        var result = new T[array.Length - 1];
        Array.Copy(array, 0, result, 0, RemoveAt);
        // Closes the gap: removing index 1 of 4 copies one element before it, then two from index
        // 2 to index 1.
        Array.Copy(array, RemoveAt + 1, result, RemoveAt, array.Length - RemoveAt - 1);
        return result;
    }

    public static T[] AddArrayElementAt<T>(T[]? array, int AddAt, T element)
    {
        if (array is null || array.Length == 0) { Log.Info("Array is null or no elements found"); return array!; }
        // AddAt may equal the length, which appends.
        if (AddAt < 0 || AddAt > array.Length) { Log.Info("Remove index is not within new array size"); return array; }
        var result = new T[array.Length + 1];
        Array.Copy(array, 0, result, 0, AddAt);
        result[AddAt] = element;
        Array.Copy(array, AddAt, result, AddAt + 1, array.Length - AddAt);
        return result;
    }

    /// <summary>
    /// The array must not be empty, as no index would be valid.
    /// </summary>
    public static T RandomElement<T>(T[] array) => array[Rand.Range(0, array.Length)];

    /// <summary><paramref name="count"/> elements at distinct positions, drawn without replacement; null when too few.</summary>
    public static T[]? RandomElementsArray<T>(T[] array, int count)
    {
        if (array.Length < count) return null;
        var working = (T[])array.Clone();
        var result = new T[count];
        for (int i = 0; i < count; i++)
        {
            int r = Rand.Range(0, working.Length);
            result[i] = working[r];
            // Taking the drawn position out prevents a second draw of it; equal values at
            // different positions can still both appear.
            working = RemoveArrayElementAt(working, r);
        }
        return result;
    }

    public static void Reshuffle<T>(T[] data)
    {
        for (int i = 0; i < data.Length; i++)
        {
            // Drawing from i onwards leaves the positions already settled alone.
            int r = Rand.Range(i, data.Length);
            (data[i], data[r]) = (data[r], data[i]);
        }
    }

    /// <summary>An unbiased in-place shuffle with a clock-seeded generator of its own.</summary>
    public static IList<T> Shuffle<T>(IList<T> list, System.Random? generator = null)
    {
        var rng = generator ?? new System.Random(unchecked((int)(Environment.TickCount64 & 0xFFFFFFFF)));
        for (int k = list.Count - 1; k >= 1; k--)
        {
            // The upper bound is exclusive, so k + 1 lets an element stay where it is, which an
            // even shuffle needs.
            int a = rng.Next(0, k + 1);
            (list[k], list[a]) = (list[a], list[k]);
        }
        return list;
    }

    public static T[] SetAllValues<T>(T[] array, T value)
    {
        Array.Fill(array, value);
        return array;
    }

    public static bool IsNullOrEmpty<T>(T[]? array) => array is null || array.Length == 0;

    /// <summary>
    /// Compare with a squared limit: points 5 apart give 25.
    /// </summary>
    public static float Vector3SquaredDistance(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    public static void SetSpriteFor(GameObject obj, Sprite[] sprites, int index) => SetSpriteFor(obj, sprites[index]);

    public static void SetSpriteFor(GameObject obj, Sprite sprite)
    {
        // An object without a SpriteRenderer is left as it is.
        var r = obj.GetComponent<SpriteRenderer>();
        if (r is not null) r.Sprite = sprite;
    }

    public static void ChildrenState(Transform parent, bool stateOfChildren, params int[] exceptions)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            foreach (var e in exceptions)
                parent.GetChild(i).GameObject.SetActive(i == e ? !stateOfChildren : stateOfChildren);
    }
}
