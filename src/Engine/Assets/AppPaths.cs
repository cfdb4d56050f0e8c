namespace Engine;

/// <summary>
/// Where the game keeps its files. The data folder (saves, logs, event lines) is, first found:
/// the command line's --data-dir, the environment variable COFFEESHOP_DATA_DIR, $XDG_DATA_HOME/coffeeshop,
/// ~/.local/share/coffeeshop. The config folder (settings) likewise: --config-dir, COFFEESHOP_CONFIG_DIR,
/// $XDG_CONFIG_HOME/coffeeshop, ~/.config/coffeeshop.
/// </summary>
public static class AppPaths
{
    public const string AppFolderName = "coffeeshop";
    public const string DataDirVariable = "COFFEESHOP_DATA_DIR";
    public const string ConfigDirVariable = "COFFEESHOP_CONFIG_DIR";

    public static string DataDirectory { get; private set; } = ResolveDefault(DataDirVariable, "XDG_DATA_HOME", ".local/share");

    public static string ConfigDirectory { get; private set; } = ResolveDefault(ConfigDirVariable, "XDG_CONFIG_HOME", ".config");

    /// <summary>Overrides the folders (from the command line, or a test's temporary folder).</summary>
    public static void Configure(string? dataDirectory = null, string? configDirectory = null)
    {
        if (!string.IsNullOrEmpty(dataDirectory))
            DataDirectory = Path.GetFullPath(dataDirectory);
        if (!string.IsNullOrEmpty(configDirectory))
            ConfigDirectory = Path.GetFullPath(configDirectory);
    }

    private static string ResolveDefault(string ownVariable, string xdgVariable, string homeRelative)
    {
        var own = Environment.GetEnvironmentVariable(ownVariable);
        if (!string.IsNullOrEmpty(own))
            return Path.GetFullPath(own);
        var xdg = Environment.GetEnvironmentVariable(xdgVariable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            home = Path.GetTempPath();
        return Path.Combine(home, homeRelative, AppFolderName);
    }
}
