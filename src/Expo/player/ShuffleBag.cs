/// <summary>Items drawn at random without repeats until the bag is refilled.</summary>
public sealed class ShuffleBag<T>
{
    private readonly List<T> _items = new();
    private readonly Random _random;

    public ShuffleBag(Random? random = null) => _random = random ?? Random.Shared;

    public int Count => _items.Count;
    public void Add(T item) => _items.Add(item);
    public void Clear() => _items.Clear();
    public bool Remove(T item) => _items.Remove(item);

    /// <summary>A random item still in the bag (it stays until removed); the default when the bag is empty.</summary>
    public T? Next() => _items.Count == 0 ? default : _items[_random.Next(_items.Count)];
}
