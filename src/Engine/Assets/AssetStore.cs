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
    private readonly Dictionary<string, Func<string>> builtIns = new(StringComparer.Ordinal);
    private List<string>? problems;
    private readonly List<(string Prefix, Func<string, Texture?> Draw)> textureSources = new();
    // Pictures drawn by the background task of ReadAssetsAhead, taken over at their first use.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Texture> drawnAhead = new(StringComparer.Ordinal);
    // Data files parsed by the same task, by full file path; each is taken, once, by its first load.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, JsonObject> parsedAhead = new(StringComparer.Ordinal);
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

    public void RegisterBuiltIn(string path, Func<string> text) => builtIns[path] = text;

    public void RegisterTextureSource(string folder, Func<string, Texture?> draw) => textureSources.Add((folder.TrimEnd('/') + "/", draw));

    /// <summary>The image a source draws for the path, drawn once and kept; null when no source knows it.</summary>
    private Texture? DrawnTexture(string path)
    {
        if (madeTextures.TryGetValue(path, out var made))
            return made;
        if (drawnAhead.TryGetValue(path, out var ahead))
        {
            madeTextures[path] = ahead;
            return ahead;
        }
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

    /// <summary>
    /// Reads and parses, on one worker thread, every data file under the assets folder, then draws every picture of
    /// the registered sources that they name, so the scene that first loads them waits for neither: done in turn at
    /// the first store scene, the catalogue's seventy files and hundred icons cost it over 100 ms. A file or
    /// picture asked for before the worker reaches it is read or drawn then, as without the head start.
    /// </summary>
    public Task ReadAssetsAhead()
    {
        var sources = textureSources.ToArray();
        var root = Root;
        if (!Directory.Exists(root))
            return Task.CompletedTask;
        return Task.Run(() =>
        {
            var named = new List<string>();
            foreach (var file in Directory.EnumerateFiles(root, "*" + ExtensionOf(typeof(DataAsset)), SearchOption.AllDirectories))
            {
                JsonNode? parsed;
                try
                {
                    parsed = JsonNode.Parse(File.ReadAllText(file), documentOptions: DataFileOptions);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
                {
                    // Read again at its first load, which names what is wrong with it.
                    continue;
                }
                if (parsed is not JsonObject obj)
                    continue;
                CollectPaths(obj, named);
                parsedAhead.TryAdd(Path.GetFullPath(file), obj);
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var path in named)
            {
                if (!seen.Add(path))
                    continue;
                foreach (var (prefix, draw) in sources)
                {
                    if (!path.StartsWith(prefix, StringComparison.Ordinal))
                        continue;
                    try
                    {
                        if (draw(path[prefix.Length..]) is { } texture)
                            drawnAhead.TryAdd(path, texture);
                    }
                    catch (Exception)
                    {
                        // Drawn again, in turn, where it is first used; a failure shows there as it always did.
                    }
                    break;
                }
            }
        });
    }

    /// <summary>The string values of a data file that look like resource paths.</summary>
    private static void CollectPaths(JsonNode? node, List<string> found)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, value) in obj)
                    CollectPaths(value, found);
                break;
            case JsonArray arr:
                foreach (var item in arr)
                    CollectPaths(item, found);
                break;
            case JsonValue value when value.TryGetValue<string>(out var text) && text.Contains('/'):
                found.Add(text);
                break;
        }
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
            if (kind == typeof(DataAsset))
            {
                // A shipped file that is missing still has its built-in copy.
                foreach (var p in builtIns.Keys)
                {
                    if (p.StartsWith(prefix, StringComparison.Ordinal) && !paths.Contains(p))
                        paths.Add(p);
                }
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

    /// <summary>
    /// Reads a file. For a path with a built-in copy, a missing or damaged file is named in one error line and the
    /// built-in copy is read in its place, so the game goes on with the asset's built-in default.
    /// </summary>
    private EngineObject? ReadFile(string path, Type kind, Type requested)
    {
        if (kind != typeof(DataAsset) || !builtIns.TryGetValue(path, out var builtIn))
            return ReadFromDisk(path, kind, requested);
        var outer = problems;
        var found = problems = new List<string>();
        EngineObject? asset;
        try
        {
            asset = ReadFromDisk(path, kind, requested);
        }
        finally
        {
            problems = outer;
        }
        if (asset != null)
            return asset;
        Log.Error($"The shipped asset '{path}' is missing or damaged ({(found.Count > 0 ? found[0].TrimEnd('.') : "it could not be read")}); the game goes on with a fresh one holding its built-in default.");
        return ReadDataAsset(path, builtIn(), requested);
    }

    /// <summary>An error of the read under way: logged, or kept for the one line of a read that has a built-in copy.</summary>
    private void Problem(string line)
    {
        if (problems != null)
            problems.Add(line);
        else
            Log.Error(line);
    }

    private EngineObject? ReadFromDisk(string path, Type kind, Type requested)
    {
        string file = Path.Combine(Root, path + ExtensionOf(kind));
        if (kind == typeof(TextAsset) && !File.Exists(file) && File.Exists(Path.Combine(Root, path + ".json")))
            file = Path.Combine(Root, path + ".json");
        if (kind == typeof(AudioClip) && !File.Exists(file) && File.Exists(Path.Combine(Root, path + OggExtension)))
            file = Path.Combine(Root, path + OggExtension);
        if (!File.Exists(file))
        {
            Problem($"Resource not found: '{path}' ({file}).");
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
            {
                return parsedAhead.TryRemove(Path.GetFullPath(file), out var parsed)
                    ? ReadDataAsset(path, parsed, requested)
                    : ReadDataAsset(path, File.ReadAllText(file), requested);
            }
            Problem($"Resources of type {requested.Name} cannot be loaded from files ('{path}').");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Problem($"Resource '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

    private Texture? ReadTexture(string path, string file)
    {
        var size = Texture.ReadPngSize(file);
        if (size == null)
        {
            Problem($"Image '{path}' is not a PNG file.");
            return null;
        }
        return new Texture(Path.GetFileName(path), size.Value.Width, size.Value.Height, file);
    }

    private static readonly JsonDocumentOptions DataFileOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private DataAsset? ReadDataAsset(string path, string text, Type requested)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: DataFileOptions);
        }
        catch (JsonException ex)
        {
            Problem($"Malformed data file '{path}' at {LogText.Where(ex)}.");
            return null;
        }
        if (root is not JsonObject obj)
        {
            Problem($"Malformed data file '{path}': the top level must be an object.");
            return null;
        }
        return ReadDataAsset(path, obj, requested);
    }

    private DataAsset? ReadDataAsset(string path, JsonObject obj, Type requested)
    {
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
            Problem($"Data file '{path}': a {type.Name} could not be created: {ex.Message}");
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

    private Type? ResolveAssetType(JsonObject obj, Type requested, string path)
    {
        if (obj["$type"] is JsonValue tv && tv.TryGetValue<string>(out var typeName))
        {
            var t = AssetTypes.Find(typeName);
            if (t == null)
            {
                Problem($"Data file '{path}' names an unknown asset type '{typeName}'.");
                return null;
            }
            return t;
        }
        if (requested.IsAbstract || requested == typeof(DataAsset))
        {
            Problem($"Data file '{path}' has no \"$type\" member to say what it holds.");
            return null;
        }
        return requested;
    }

    /// <summary>
    /// Readies what every data asset read needs once per process (the asset class index, the JSON reader and the
    /// conversions of the common member kinds); safe on any thread, so a host runs it on a worker while the window
    /// opens instead of the first scene paying for it.
    /// </summary>
    public static void PrepareReader() => AssetReader.Prepare();

    /// <summary>Fills objects from JSON members by name; asset-typed members take resource paths.</summary>
    private sealed class AssetReader
    {
        private static readonly JsonSerializerOptions valueOptions = JsonFormats.CreateOptions();

        /// <summary>Parses a sample and readies the conversion of every value kind the asset classes' members hold.</summary>
        public static void Prepare()
        {
            JsonNode.Parse("""{ "b": true, "l": [1, 0.5, "s"] }""")!["b"].Deserialize<bool>(valueOptions);
            var seen = new HashSet<Type>();
            foreach (var type in AssetTypes.All())
                PrepareMembers(type, seen);
        }

        private static void PrepareMembers(Type type, HashSet<Type> seen)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var t = type; t != null && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(flags))
                    PrepareValue(field.FieldType, seen);
                foreach (var prop in t.GetProperties(flags))
                {
                    if (prop.CanWrite)
                        PrepareValue(prop.PropertyType, seen);
                }
            }
        }

        private static void PrepareValue(Type type, HashSet<Type> seen)
        {
            if (!seen.Add(type) || IsAssetType(type))
                return;
            if (type.IsArray)
            {
                PrepareValue(type.GetElementType()!, seen);
                return;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                PrepareValue(type.GetGenericArguments()[0], seen);
                return;
            }
            // Only the values the reader hands to the serializer; records are filled member by member.
            if (type.IsPrimitive || type == typeof(string) || type.Namespace == "System.Numerics" || type == typeof(Color)
                || (typeof(IDictionary).IsAssignableFrom(type) && type.IsGenericType))
            {
                valueOptions.GetTypeInfo(type);
                return;
            }
            if (IsPlainRecord(type))
                PrepareMembers(type, seen);
        }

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
                    store.Problem($"Malformed data file '{path}': member '{key}' could not be read: {ex.Message}");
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
            // The common plain values directly; anything the serializer would treat otherwise (or refuse) goes to it.
            if (node is JsonValue plain)
            {
                if (type == typeof(string) && plain.TryGetValue<string>(out var text))
                    return text;
                if (type == typeof(int) && plain.TryGetValue<int>(out var whole))
                    return whole;
                if (type == typeof(bool) && plain.TryGetValue<bool>(out var flag))
                    return flag;
                // An enum by its declared name or by a whole number: the serializer's converter is made, and
                // compiled, once per enum class, which cost the first store build tens of milliseconds.
                if (type.IsEnum && Enum.GetUnderlyingType(type) == typeof(int))
                {
                    if (plain.TryGetValue<string>(out var name) && Enum.IsDefined(type, name))
                        return Enum.Parse(type, name);
                    if (plain.TryGetValue<int>(out var number))
                        return Enum.ToObject(type, number);
                }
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

        // Members by class and key: a file's keys repeat across every asset of its class.
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MemberInfo?> members = new();

        private static MemberInfo? FindMember(Type type, string name) => members.GetOrAdd((type, name), static key => LookUpMember(key.Item1, key.Item2));

        private static MemberInfo? LookUpMember(Type type, string name)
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

/// <summary>
/// Finds data asset classes by their simple name, in the engine and the loaded assemblies built on it (the first
/// found wins). The classes are indexed once, not searched for each name: a search through the framework's
/// thousands of types cost tens of milliseconds at start-up.
/// </summary>
internal static class AssetTypes
{
    private static readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> indexed = new();

    public static Type? Find(string name)
    {
        lock (byName)
        {
            if (byName.TryGetValue(name, out var t))
                return t;
            // An assembly loaded since the last look may hold it.
            IndexNewAssemblies();
            return byName.GetValueOrDefault(name);
        }
    }

    /// <summary>Every data asset class of the loaded assemblies built on the engine.</summary>
    public static Type[] All()
    {
        lock (byName)
        {
            IndexNewAssemblies();
            return byName.Values.ToArray();
        }
    }

    private static void IndexNewAssemblies()
    {
        var engine = typeof(DataAsset).Assembly;
        var engineName = engine.GetName().Name;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!indexed.Add(asm))
                continue;
            if (asm != engine && !asm.GetReferencedAssemblies().Any(r => r.Name == engineName))
                continue;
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
                if (typeof(DataAsset).IsAssignableFrom(candidate) && !candidate.IsAbstract)
                    byName.TryAdd(candidate.Name, candidate);
            }
        }
    }
}
