namespace Engine;

/// <summary>How a host starts the game.</summary>
public sealed class HostOptions
{
    /// <summary>Screen size in pixels (the window's initial size, or the headless host's virtual screen).</summary>
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>The headless host's fixed frame time.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>The data folder (saves, logs); null keeps <see cref="AppPaths.DataDirectory"/>.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The config folder (settings); null keeps <see cref="AppPaths.ConfigDirectory"/>.</summary>
    public string? ConfigDirectory { get; set; }

    /// <summary>The assets folder; null uses "assets" beside the program.</summary>
    public string? AssetsRoot { get; set; }

    /// <summary>Registers the game's scenes, templates and layers; called once the world exists.</summary>
    public Action? RegisterContent { get; set; }

    /// <summary>Seed of the game's random numbers, for repeatable runs.</summary>
    public int? RandomSeed { get; set; }

    /// <summary>Writes the log to "game.log" in the data folder too.</summary>
    public bool WriteLogFile { get; set; } = true;

    /// <summary>Builds the platform services (tests pass fakes); null builds the desktop stand-ins.</summary>
    public Func<PlatformServices>? CreatePlatform { get; set; }

    /// <summary>The settings file of the desktop stand-ins; null reads "settings.json" in the config folder.</summary>
    public string? SettingsFile { get; set; }

    /// <summary>The scene to start with; null starts build index 0.</summary>
    public string? StartScene { get; set; }
}
