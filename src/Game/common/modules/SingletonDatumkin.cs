using Engine;

namespace Ombrix.Singletons;

/// <summary>The singleton base for data assets: the one loaded asset of a type.</summary>
public abstract class SingletonDatumkin<T> : DataAsset where T : SingletonDatumkin<T>
{
    private static T? instance;

    /// <summary>The first loaded asset of the type; none loaded is a missing-reference error.</summary>
    public static T Instance
    {
        get
        {
            instance ??= SingletonDatumkin.GetInstance<T>();
            return instance ?? throw new MissingReferenceException($"No instance of type {typeof(T).FullName} is present in the project.");
        }
        set => instance = value;
    }

    /// <summary>The loaded asset of the type with exactly that name, or null.</summary>
    public static T? Find(string name)
    {
        foreach (var asset in Resources.LoadAll<T>(""))
        {
            if (asset.Name == name)
                return asset;
        }
        return null;
    }
}

/// <summary>Finds a loaded data asset of a type without remembering it.</summary>
public static class SingletonDatumkin
{
    /// <summary>The first loaded asset of the type, or null.</summary>
    public static T? GetInstance<T>() where T : DataAsset
    {
        var all = Resources.LoadAll<T>("");
        return all.Length > 0 ? all[0] : null;
    }
}

/// <summary>A data asset that code expected is not there.</summary>
public sealed class MissingReferenceException : Exception
{
    /// <summary>An error with its message.</summary>
    public MissingReferenceException(string message) : base(message) { }
}
