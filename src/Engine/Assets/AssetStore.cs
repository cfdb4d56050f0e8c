using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>The loaded and registered assets of one world.</summary>
internal sealed class AssetStore
{
    private readonly Dictionary<(string Path, Type Kind), EngineObject?> loaded = new();
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> madeTextures = new(StringComparer.Ordinal);
    private readonly List<(string Prefix, Func<string, Texture?> Draw)> textureSources = new();
    private readonly HashSet<string> pinned = new(StringComparer.Ordinal);
    // One sprite per image, so every reader of a path holds the same sprite (sprites compare by identity).
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture, Sprite> wholeSprites = new();

    public string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public void RegisterTemplate(string path, Func<Transform?, GameObject> build)
    {
        if (!templates.TryAdd(path, new Template(path, build)))
            throw new InvalidOperationException($"A template is registered at '{path}' already.");
    }

    public void RegisterTexture(string path, Texture texture) => madeTextures[path] = texture;

    public void RegisterTextureSource(string folder, Func<string, Texture?> draw) => textureSources.Add((folder.TrimEnd('/') + "/", draw));

    /// <summary>The image a source draws for the path, drawn once and kept; null when no source knows it.</summary>
    private Texture? DrawnTexture(string path)
    {
        if (madeTextures.TryGetValue(path, out var made))
            return made;
        foreach (var (prefix, draw) in textureSources)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal))
                continue;
            var texture = draw(path[prefix.Length..]);
            if (texture != null)
            {
                madeTextures[path] = texture;
                return texture;
            }
        }
        return null;
    }

    public void Pin(DataAsset asset)
    {
        if (asset.ResourcePath.Length > 0)
            pinned.Add(asset.ResourcePath);
    }

    /// <summary>Forgets every loaded asset but the pinned ones still alive.</summary>
    public void ForgetLoaded()
    {
        var forget = new List<(string Path, Type Kind)>();
        foreach (var (key, asset) in loaded)
        {
            if (key.Kind != typeof(DataAsset) || !pinned.Contains(key.Path) || asset is null || !asset.IsAlive)
                forget.Add(key);
        }
        foreach (var key in forget)
            loaded.Remove(key);
    }

    public EngineObject? Load(string path, Type type)
    {
        if (!IsSafePath(path))
        {
            Log.Error($"Resource path '{path}' is not a path under the assets folder.");
            return null;
        }
        var kind = KindOf(type);
        if (kind == typeof(Template))
        {
            if (templates.TryGetValue(path, out var t))
                return t;
            Log.Error($"No template at resource path '{path}'.");
            return null;
        }
        if (kind == typeof(Texture) && DrawnTexture(path) is { } made)
            return made;
        if (!loaded.TryGetValue((path, kind), out var asset))
        {
            asset = ReadFile(path, kind, type);
            loaded[(path, kind)] = asset;
        }
        if (asset != null && !type.IsInstanceOfType(asset))
        {
            Log.Error($"The asset at '{path}' is a {asset.GetType().Name}, not a {type.Name}.");
            return null;
        }
        return asset;
    }

    /// <summary>A sprite of the whole image at a path, or null (logged) when there is none.</summary>
    public Sprite? LoadSprite(string path)
        => Load(path, typeof(Texture)) is Texture texture ? wholeSprites.GetValue(texture, static t => Sprite.FromTexture(t)) : null;

    public List<EngineObject> LoadAll(string folder, Type type)
    {
        var result = new List<EngineObject>();
        if (!IsSafePath(folder))
        {
            Log.Error($"Resource folder '{folder}' is not a folder under the assets folder.");
            return result;
        }
        var kind = KindOf(type);
        string prefix = folder.Length == 0 ? "" : folder.TrimEnd('/') + "/";
        var paths = new List<string>();
        if (kind == typeof(Template))
        {
            foreach (var p in templates.Keys)
            {
                if (p.StartsWith(prefix, StringComparison.Ordinal))
                    paths.Add(p);
            }
        }
        else
        {
            var dir = Path.Combine(Root, folder);
            if (Directory.Exists(dir))
            {
                void Collect(string ext)
                {
                    foreach (var file in Directory.EnumerateFiles(dir, "*" + ext, SearchOption.AllDirectories))
                    {
                        var rel = Path.GetRelativePath(Root, file).Replace('\\', '/')[..^ext.Length];
                        if (!paths.Contains(rel))
                            paths.Add(rel);
                    }
                }
                Collect(ExtensionOf(kind));
                if (kind == typeof(AudioClip))
                    Collect(OggExtension);
            }
            if (kind == typeof(Texture))
            {
                foreach (var p in madeTextures.Keys)
                {
                    if (p.StartsWith(prefix, StringComparison.Ordinal) && !paths.Contains(p))
                        paths.Add(p);
                }
            }
        }
        paths.Sort(StringComparer.Ordinal);
        foreach (var p in paths)
        {
            var asset = LoadQuiet(p, kind);
            if (asset != null && type.IsInstanceOfType(asset))
                result.Add(asset);
        }
        return result;
    }

    /// <summary>Whether a resource of the kind exists at the path, without loading or logging.</summary>
    private bool Exists(string path, Type kind)
    {
        if (!IsSafePath(path))
            return false;
        if (kind == typeof(Template))
            return templates.ContainsKey(path);
        if (kind == typeof(Texture) && DrawnTexture(path) != null)
            return true;
        if (loaded.TryGetValue((path, kind), out var asset))
            return asset != null;
        string file = Path.Combine(Root, path + ExtensionOf(kind));
        return File.Exists(file)
            || (kind == typeof(TextAsset) && File.Exists(Path.Combine(Root, path + ".json")))
            || (kind == typeof(AudioClip) && File.Exists(Path.Combine(Root, path + OggExtension)));
    }

    private EngineObject? LoadQuiet(string path, Type kind)
    {
        if (kind == typeof(Template))
            return templates[path];
        if (kind == typeof(Texture) && madeTextures.TryGetValue(path, out var made))
            return made;
        if (!loaded.TryGetValue((path, kind), out var asset))
        {
            asset = ReadFile(path, kind, kind);
            loaded[(path, kind)] = asset;
        }
        return asset;
    }

    private static bool IsSafePath(string path)
        => !Path.IsPathRooted(path) && !path.Contains('\\') && !path.Split('/').Contains("..");

    private static Type KindOf(Type type)
    {
        if (typeof(DataAsset).IsAssignableFrom(type) || type == typeof(EngineObject))
            return typeof(DataAsset);
        return type;
    }

    private static string ExtensionOf(Type kind)
        => kind == typeof(Texture) ? ".png" : kind == typeof(TextAsset) ? ".txt" : kind == typeof(AudioClip) ? ".wav" : ".json";

    /// <summary>Sounds are WAV files, or OGG files where no WAV file of the name exists.</summary>
    private const string OggExtension = ".ogg";

    private EngineObject? ReadFile(string path, Type kind, Type requested)
    {
        string file = Path.Combine(Root, path + ExtensionOf(kind));
        if (kind == typeof(TextAsset) && !File.Exists(file) && File.Exists(Path.Combine(Root, path + ".json")))
            file = Path.Combine(Root, path + ".json");
        if (kind == typeof(AudioClip) && !File.Exists(file) && File.Exists(Path.Combine(Root, path + OggExtension)))
            file = Path.Combine(Root, path + OggExtension);
        if (!File.Exists(file))
        {
            Log.Error($"Resource not found: '{path}' ({file}).");
            return null;
        }
        try
        {
            if (kind == typeof(Texture))
                return ReadTexture(path, file);
            if (kind == typeof(AudioClip))
                return AudioClip.Read(path, file);
            if (kind == typeof(TextAsset))
                return new TextAsset(Path.GetFileName(path), File.ReadAllText(file));
            if (kind == typeof(DataAsset))
                return ReadDataAsset(path, file, requested);
            Log.Error($"Resources of type {requested.Name} cannot be loaded from files ('{path}').");
            return null;
        }
        catch (IOException ex)
        {
            Log.Error($"Resource '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

    private static Texture? ReadTexture(string path, string file)
    {
        var size = Texture.ReadPngSize(file);
        if (size == null)
        {
            Log.Error($"Image '{path}' is not a PNG file.");
            return null;
        }
        return new Texture(Path.GetFileName(path), size.Value.Width, size.Value.Height, file);
    }

    private DataAsset? ReadDataAsset(string path, string file, Type requested)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            Log.Error($"Malformed data file '{path}' at line {(ex.LineNumber ?? 0) + 1}, position {(ex.BytePositionInLine ?? 0) + 1}: {ex.Message}");
            return null;
        }
        if (root is not JsonObject obj)
        {
            Log.Error($"Malformed data file '{path}': the top level must be an object.");
            return null;
        }
        var type = ResolveAssetType(obj, requested, path);
        if (type == null)
            return null;
        DataAsset asset;
        try
        {
            asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception ex)
        {
            Log.Error($"Data file '{path}': a {type.Name} could not be created: {ex.Message}");
            return null;
        }
        asset.SetName(Path.GetFileName(path));
        asset.ResourcePath = path;
        // Register before reading members, so assets that refer to each other resolve to the same object.
        loaded[(path, typeof(DataAsset))] = asset;
        if (!new AssetReader(this, path).Populate(asset, obj))
        {
            loaded[(path, typeof(DataAsset))] = null;
            return null;
        }
        try
        {
            asset.OnLoaded();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Data asset '{path}' failed after loading");
        }
        return asset;
    }

    private static Type? ResolveAssetType(JsonObject obj, Type requested, string path)
    {
        if (obj["$type"] is JsonValue tv && tv.TryGetValue<string>(out var typeName))
        {
            var t = AssetTypes.Find(typeName);
            if (t == null)
            {
                Log.Error($"Data file '{path}' names an unknown asset type '{typeName}'.");
                return null;
            }
            return t;
        }
        if (requested.IsAbstract || requested == typeof(DataAsset))
        {
            Log.Error($"Data file '{path}' has no \"$type\" member to say what it holds.");
            return null;
        }
        return requested;
    }

    /// <summary>Fills objects from JSON members by name; asset-typed members take resource paths.</summary>
    private sealed class AssetReader
    {
        private static readonly JsonSerializerOptions valueOptions = JsonFormats.CreateOptions();
        private readonly AssetStore store;
        private readonly string path;

        public AssetReader(AssetStore store, string path)
        {
            this.store = store;
            this.path = path;
        }

        public bool Populate(object target, JsonObject obj)
        {
            var type = target.GetType();
            foreach (var (key, value) in obj)
            {
                if (key == "$type")
                    continue;
                var member = FindMember(type, key);
                if (member == null)
                {
                    Log.Warning($"Data file '{path}': {type.Name} has no member '{key}'; ignored.");
                    continue;
                }
                object? converted;
                try
                {
                    converted = Convert(value, MemberType(member));
                }
                catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or NotSupportedException or ArgumentException)
                {
                    Log.Error($"Malformed data file '{path}': member '{key}' could not be read: {ex.Message}");
                    return false;
                }
                SetMember(target, member, converted);
            }
            return true;
        }

        private object? Convert(JsonNode? node, Type type)
        {
            if (node == null)
                return type.IsValueType ? Activator.CreateInstance(type) : null;
            if (IsAssetType(type))
            {
                if (node is not JsonValue v || !v.TryGetValue<string>(out var refPath))
                    throw new JsonException($"expected the resource path of a {type.Name}");
                if (string.IsNullOrEmpty(refPath))
                    return null;
                // A reference to nothing is a fault of this file, reported once with its name.
                var kind = type == typeof(Sprite) ? typeof(Texture) : KindOf(type);
                if (!store.Exists(refPath, kind))
                    throw new JsonException($"'{refPath}' is not {(type == typeof(Sprite) ? "an image" : "a " + type.Name)} resource");
                object? target = type == typeof(Sprite) ? store.LoadSprite(refPath) : store.Load(refPath, type);
                return target ?? throw new JsonException($"'{refPath}' could not be loaded");
            }
            if (type.IsArray)
            {
                var list = ConvertList(node, type.GetElementType()!);
                var array = Array.CreateInstance(type.GetElementType()!, list.Count);
                for (int i = 0; i < list.Count; i++)
                    array.SetValue(list[i], i);
                return array;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var elementType = type.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in ConvertList(node, elementType))
                    list.Add(item);
                return list;
            }
            if (node is JsonObject o && IsPlainRecord(type))
            {
                var instance = Activator.CreateInstance(type, nonPublic: true)!;
                if (!Populate(instance, o))
                    throw new JsonException($"a {type.Name} could not be read");
                return instance;
            }
            return node.Deserialize(type, valueOptions);
        }

        private List<object?> ConvertList(JsonNode node, Type elementType)
        {
            if (node is not JsonArray arr)
                throw new JsonException("expected a list");
            var result = new List<object?>(arr.Count);
            foreach (var item in arr)
            {
                // A list keeps its sound entries: one that names nothing is logged and left empty.
                if (IsAssetType(elementType) && item is JsonValue v && v.TryGetValue<string>(out var refPath)
                    && refPath.Length > 0 && !store.Exists(refPath, elementType == typeof(Sprite) ? typeof(Texture) : KindOf(elementType)))
                {
                    Log.Error($"'{refPath}' in '{path}' names no {elementType.Name} resource; that entry is left empty.");
                    result.Add(null);
                    continue;
                }
                result.Add(Convert(item, elementType));
            }
            return result;
        }

        private static bool IsAssetType(Type t) => typeof(DataAsset).IsAssignableFrom(t) || t == typeof(Texture) || t == typeof(Template) || t == typeof(TextAsset) || t == typeof(AudioClip) || t == typeof(Sprite);

        private static bool IsPlainRecord(Type t)
            => !t.IsPrimitive && !t.IsEnum && t != typeof(string) && t != typeof(decimal)
               && t.Namespace != "System.Numerics" && t != typeof(Color)
               && !typeof(IDictionary).IsAssignableFrom(t) && !t.IsInterface && !t.IsAbstract
               && (t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null);

        private static MemberInfo? FindMember(Type type, string name)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;
            for (var t = type; t != null && t != typeof(EngineObject); t = t.BaseType)
            {
                var field = t.GetField(name, flags | BindingFlags.DeclaredOnly);
                if (field != null && !field.IsInitOnly && !field.IsLiteral)
                    return field;
                var prop = t.GetProperty(name, flags | BindingFlags.DeclaredOnly);
                if (prop != null && prop.CanWrite)
                    return prop;
            }
            return null;
        }

        private static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

        private static void SetMember(object target, MemberInfo m, object? value)
        {
            if (m is FieldInfo f)
                f.SetValue(target, value);
            else
                ((PropertyInfo)m).SetValue(target, value);
        }
    }
}

/// <summary>Finds data asset classes by their simple name, in every loaded assembly.</summary>
internal static class AssetTypes
{
    private static readonly Dictionary<string, Type?> cache = new(StringComparer.Ordinal);

    public static Type? Find(string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue(name, out var t))
                return t;
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                Type[] types;
                try
                {
                    types = asm.GetTypes();
                }
                catch (ReflectionTypeLoadException ex)
                {
                    types = ex.Types.Where(x => x != null).ToArray()!;
                }
                foreach (var candidate in types)
                {
                    if (candidate.Name == name && typeof(DataAsset).IsAssignableFrom(candidate) && !candidate.IsAbstract)
                    {
                        t = candidate;
                        break;
                    }
                }
                if (t != null)
                    break;
            }
            cache[name] = t;
            return t;
        }
    }
}
