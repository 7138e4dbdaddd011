using System.Collections;

/// <summary>
/// A list that hands out its items in random order, each exactly once per cycle of Count draws: the
/// undrawn items sit in front of <see cref="cursor"/>, each draw swaps its pick behind it. Any change
/// to the list starts a fresh cycle over all items.
/// </summary>
public sealed class ShuffleBag<T> : IList<T>
{
    private readonly List<T> data = new();
    private readonly Random _random;
    private int cursor;

    public ShuffleBag() : this(Random.Shared) { }

    public ShuffleBag(T[] initialItems) : this(initialItems, Random.Shared) { }

    /// <summary>A bag drawing with <paramref name="random"/>, so a test can repeat a run.</summary>
    public ShuffleBag(Random random) => _random = random;

    public ShuffleBag(T[] initialItems, Random random) : this(random)
    {
        ArgumentNullException.ThrowIfNull(initialItems);
        foreach (var item in initialItems) Add(item);
    }

    /// <summary>The next item of the cycle; default (none) when the bag is empty.</summary>
    public T? Next()
    {
        // a cleared bag keeps its cursor; never pick past the end
        if (cursor >= data.Count) cursor = data.Count - 1;
        if (cursor <= 0)
        {
            cursor = data.Count - 1;
            return data.Count == 0 ? default : data[0];
        }
        int index = _random.Next(0, cursor + 1);
        (data[index], data[cursor]) = (data[cursor], data[index]);
        return data[cursor--];
    }

    public T this[int index]
    {
        get => data[index];
        set => data[index] = value;
    }

    public int Count => data.Count;
    public bool IsReadOnly => false;

    public void Add(T item)
    {
        data.Add(item);
        cursor = data.Count - 1;
    }

    public void Insert(int index, T item)
    {
        cursor = data.Count;
        data.Insert(index, item);
    }

    public void RemoveAt(int index)
    {
        cursor = data.Count - 2;
        data.RemoveAt(index);
    }

    public bool Remove(T item)
    {
        cursor = data.Count - 2;
        return data.Remove(item);
    }

    /// <summary>Empties the bag; the cursor stays, and the next draw starts a cycle.</summary>
    public void Clear() => data.Clear();

    public int IndexOf(T item) => data.IndexOf(item);
    public bool Contains(T item) => data.Contains(item);
    public void CopyTo(T[] array, int arrayIndex) => data.CopyTo(array, arrayIndex);
    public IEnumerator<T> GetEnumerator() => data.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
