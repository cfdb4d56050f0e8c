using Engine;
using Game.Shell.Stages;

namespace Game.Stages.Drinks;

/// <summary>
/// Reads of the level's bag that the drink stages share. An order stage or an authored recipe may leave a value of
/// another type under a key; that is logged once and read as absent, so a stage never throws on a bad bag.
/// </summary>
public static class DrinkBag
{
    /// <summary>The value under the key as a <typeparamref name="T"/>, or null when absent or of another type.</summary>
    public static T? Read<T>(StageSharedData bag, string key) where T : class
    {
        var stored = bag[key];
        if (stored is null)
            return null;
        if (stored is T typed)
            return typed;
        Log.Warning($"The bag's \"{key}\" holds a {stored.GetType().Name}, not a {typeof(T).Name}; it is read as absent.");
        return null;
    }

    /// <summary>The flag under the key, or <paramref name="fallback"/> when absent or not a flag.</summary>
    public static bool Flag(StageSharedData bag, string key, bool fallback = false)
    {
        var stored = bag[key];
        if (stored is bool flag)
            return flag;
        if (stored != null)
            Log.Warning($"The bag's \"{key}\" holds a {stored.GetType().Name}, not a flag; it is read as absent.");
        return fallback;
    }

    /// <summary>The handed-on cup, or none.</summary>
    public static GameObject? Cup(StageSharedData bag) => Read<GameObject>(bag, StageBehaviour.KEY_CUP);

    /// <summary>The cup's liquid material: its first child's renderer's, or none.</summary>
    public static Material? Liquid(GameObject cup)
    {
        if (cup.Transform.ChildCount == 0)
            return null;
        var renderer = cup.Transform.GetChild(0).GetComponent<Renderer>();
        return renderer != null ? renderer.Material : null;
    }
}
