using Engine;
using Ombrix.RuntimeCollections;

namespace Ombrix.Runtime.RuntimeCollections;

/// <summary>Deals the items of a collection in a shuffled order without repeats, reshuffling after each full pass.</summary>
public sealed class RandomCollectionItemProvider : DataAsset
{
    private static readonly Random rand = new();

    /// <summary>The collection dealt from.</summary>
    public RuntimeCollection? collection;
    private int currentIndex;
    private readonly List<int> indices = new();
    private bool initialized;

    /// <inheritdoc />
    protected override void OnLoaded() => Init();

    /// <summary>The next item of the pass; an item that is not a <typeparamref name="T"/> is an invalid-cast error.</summary>
    public T Get<T>()
    {
        if (!initialized)
            Init();
        object? item = collection!.GetAsObject(indices[currentIndex]);
        currentIndex = (currentIndex + 1) % indices.Count;
        var typed = (T)item!;
        if (currentIndex == 0)
            Shuffling.FisherYates(indices, rand);
        return typed;
    }

    /// <summary>Starts a fresh shuffled pass (also done when the asset is loaded and unloaded).</summary>
    public void Init()
    {
        initialized = true;
        currentIndex = 0;
        indices.Clear();
        int count = collection?.Count ?? 0;
        for (int i = 0; i < count; i++)
            indices.Add(i);
        Shuffling.FisherYates(indices, rand);
    }
}
