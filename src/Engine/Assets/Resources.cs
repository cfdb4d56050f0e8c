namespace Engine;

/// <summary>
/// Authored content by resource path (a path under the assets folder, '/'-separated, without extension):
/// data assets (JSON), templates (registered builders), textures (PNG), sounds (WAV, else OGG) and text files.
/// A missing or malformed file is logged with its path and yields null; a loaded asset is the same object
/// every time it is asked for.
/// </summary>
public static class Resources
{
    /// <summary>The asset of a type at a path, or null (logged) when there is none.</summary>
    public static T? Load<T>(string path) where T : EngineObject => World.Current.Assets.Load(path, typeof(T)) as T;

    public static EngineObject? Load(string path, Type type) => World.Current.Assets.Load(path, type);

    /// <summary>A sprite of the whole image at a path (one object per image), or null (logged) when there is none.</summary>
    public static Sprite? LoadSprite(string path) => World.Current.Assets.LoadSprite(path);

    /// <summary>Every asset of the type under a folder and its subfolders, in ordinal path order.</summary>
    public static T[] LoadAll<T>(string folder) where T : EngineObject
    {
        var found = World.Current.Assets.LoadAll(folder, typeof(T));
        var result = new T[found.Count];
        for (int i = 0; i < found.Count; i++)
            result[i] = (T)found[i];
        return result;
    }

    /// <summary>Registers an object template under a resource path.</summary>
    public static void RegisterTemplate(string path, Func<Transform?, GameObject> build) => World.Current.Assets.RegisterTemplate(path, build);

    /// <summary>Registers an image made in code under a resource path (icons drawn by the game itself).</summary>
    public static void RegisterTexture(string path, Texture texture) => World.Current.Assets.RegisterTexture(path, texture);

    /// <summary>
    /// Registers the built-in copy (the JSON text) of a data asset the game cannot run without: when the file at the
    /// path is missing or damaged, one error line names it and the copy is read in its place.
    /// </summary>
    public static void RegisterBuiltIn(string path, Func<string> json) => World.Current.Assets.RegisterBuiltIn(path, json);

    /// <summary>
    /// Registers a drawer of images made in code for every path under a folder; each is drawn on first use and kept.
    /// <see cref="ReadAssetsAhead"/> calls the drawer on a worker thread, so it must touch nothing shared but what
    /// it only reads.
    /// </summary>
    public static void RegisterTextureSource(string folder, Func<string, Texture?> draw) => World.Current.Assets.RegisterTextureSource(folder, draw);

    /// <summary>
    /// Starts reading and parsing the data files, then drawing the pictures of the registered drawers that they
    /// name, on a worker thread, so the scene that first loads them does not wait (the desktop host starts it once
    /// its first frames are on screen).
    /// </summary>
    public static Task ReadAssetsAhead() => World.Current.Assets.ReadAssetsAhead();

    /// <summary>Forgets loaded assets, so the next load reads the files again; pinned data assets stay.</summary>
    public static void UnloadUnusedAssets() => World.Current.Assets.ForgetLoaded();

    /// <summary>
    /// Keeps a loaded data asset through <see cref="UnloadUnusedAssets"/>, so every reader goes on getting the
    /// same object (with its listeners and unsaved values) instead of a fresh copy of the file.
    /// </summary>
    public static void Pin(DataAsset asset) => World.Current.Assets.Pin(asset);

    /// <summary>The folder resource paths are read from.</summary>
    public static string Root
    {
        get => World.Current.Assets.Root;
        set => World.Current.Assets.Root = value;
    }
}
