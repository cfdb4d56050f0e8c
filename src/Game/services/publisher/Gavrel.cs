using Engine;

namespace GavrelSDK;

/// <summary>
/// The publisher SDK's event entry points: every event is a name, a level and optional parameters. The SDK is set
/// up by the game's <see cref="GavrelSettings"/> asset; without it events are dropped, as the SDK cannot send them.
/// </summary>
public static class Gavrel
{
    /// <summary>A level began.</summary>
    public const string LEVEL_STARTED = "level_started";
    /// <summary>A level was failed.</summary>
    public const string LEVEL_FAILED = "level_failed";
    /// <summary>A level was completed.</summary>
    public const string LEVEL_COMPLETED = "level_completed";

    /// <summary>The level the SDK's own monitoring reports as current.</summary>
    public static int CurrentLevel { get; private set; }

    private static GavrelSettings? settings;
    private static bool warnedNotSetUp;

    /// <summary>The game's publisher settings, loaded on first use (again at each use while they cannot be loaded).</summary>
    public static GavrelSettings? Settings => settings ??= Resources.Load<GavrelSettings>(GavrelSettings.SettingsPath);

    /// <summary>Sends a custom event; <paramref name="parameters"/> may be null. Dropped while the SDK is not set up.</summary>
    public static void Event(string type, int level, Params? parameters)
    {
        if (Settings == null)
        {
            // One line says why; a line per dropped event would bury the log.
            if (!warnedNotSetUp)
                Log.Warning("The publisher SDK is not set up (no GavrelSettings asset): its events are dropped.");
            warnedNotSetUp = true;
            return;
        }
        Platform.Publisher.Send(parameters == null
            ? PublisherEvent.Plain(type, level)
            : new PublisherEvent(type, level, parameters.stringVals.ToArray(), parameters.intVals.ToArray(), parameters.doubleVals.ToArray(), parameters.customData));
    }

    /// <summary>Records the level as current, then sends "level_started".</summary>
    public static void LevelStarted(int level, Params? parameters = null)
    {
        CurrentLevel = level;
        Event(LEVEL_STARTED, level, parameters);
    }

    /// <summary>Sends "level_completed".</summary>
    public static void LevelCompleted(int level, Params? parameters = null) => Event(LEVEL_COMPLETED, level, parameters);

    /// <summary>Forgets the loaded settings and the level (tests start each game from nothing).</summary>
    internal static void Reset()
    {
        settings = null;
        warnedNotSetUp = false;
        CurrentLevel = 0;
    }
}
