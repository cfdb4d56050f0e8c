using System.Collections;
using Engine;

namespace Ombrix.RuntimeCollections;

/// <summary>A list held in a data asset, readable without knowing its item type.</summary>
public abstract class RuntimeCollection : DataAsset
{
    /// <summary>The number of items.</summary>
    public abstract int Count { get; }
    /// <summary>The item at an index, untyped.</summary>
    public abstract object? GetAsObject(int index);
}

/// <summary>A list of <typeparamref name="T"/> held in a data asset, shared by the components that reference it.</summary>
public abstract class RuntimeCollection<T> : RuntimeCollection, IEnumerable<T>
{
    private const int RandomKeyRange = 99_999;

    /// <summary>Whether <see cref="Add"/> appends an item already present.</summary>
    public bool allowDuplicates;
    /// <summary>Whether the items are dropped when the asset is unloaded.</summary>
    public bool clearOnPlay;
    /// <summary>The items.</summary>
    public List<T> items = new();

    /// <summary>Whether <see cref="Add"/> appends an item already present.</summary>
    public bool AllowDuplicates { get => allowDuplicates; set => allowDuplicates = value; }
    /// <summary>Whether the items are dropped when the asset is unloaded.</summary>
    public bool ClearOnPlay { get => clearOnPlay; set => clearOnPlay = value; }

    /// <inheritdoc />
    public override int Count => items.Count;

    /// <summary>The item at an index.</summary>
    public T this[int index]
    {
        get => items[index];
        set => items[index] = value;
    }

    /// <inheritdoc />
    public override object? GetAsObject(int index) => items[index];

    /// <summary>Removes every item.</summary>
    public void Clear() => items.Clear();

    /// <summary>Appends every element, duplicates included.</summary>
    public void AddRange(IEnumerable<T> range) => items.AddRange(range);

    /// <summary>Appends the item unless it is present and duplicates are not allowed.</summary>
    public void Add(T item)
    {
        if (allowDuplicates || !items.Contains(item))
            items.Add(item);
    }

    /// <summary>Removes the first equal item, if any.</summary>
    public void Remove(T item) => items.Remove(item);

    /// <summary>The index of the first equal item, or −1.</summary>
    public int IndexOf(T item) => items.IndexOf(item);

    /// <summary>One item picked at random; an empty collection is an error.</summary>
    public T GetRandom()
    {
        if (items.Count == 0)
            throw new InvalidOperationException("The collection has no items to pick from.");
        int best = 0;
        int bestKey = int.MaxValue;
        for (int i = 0; i < items.Count; i++)
        {
            int key = Rng.Range(0, RandomKeyRange);
            if (key < bestKey)
            {
                bestKey = key;
                best = i;
            }
        }
        return items[best];
    }

    /// <summary>Puts the items in a random order in place.</summary>
    public void Shuffle() => Shuffling.FisherYates(items, new Random());

    /// <summary>Drops the items on unload when <see cref="clearOnPlay"/> is set.</summary>
    public void OnDisable()
    {
        if (clearOnPlay)
            items = new List<T>();
    }

    /// <inheritdoc />
    public IEnumerator<T> GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>The in-place shuffle the collections and providers share.</summary>
internal static class Shuffling
{
    /// <summary>A Fisher–Yates shuffle from the end of the list.</summary>
    public static void FisherYates<T>(List<T> list, Random random)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
