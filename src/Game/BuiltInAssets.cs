using Engine;

namespace Game;

/// <summary>
/// The data assets the game cannot run without (every named variable, the level events) are built into the
/// program as well as shipped as files. When a shipped file is missing or damaged, the game names it in one error
/// line and goes on with the built-in copy and its default, instead of stopping at a tap with a null reference.
/// </summary>
internal static class BuiltInAssets
{
    private const string Prefix = "assets/";
    private const string Extension = ".json";

    public static void Register()
    {
        var assembly = typeof(BuiltInAssets).Assembly;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(Extension, StringComparison.Ordinal))
                continue;
            Resources.RegisterBuiltIn(name[Prefix.Length..^Extension.Length], () =>
            {
                using var reader = new StreamReader(assembly.GetManifestResourceStream(name)!);
                return reader.ReadToEnd();
            });
        }
    }
}
