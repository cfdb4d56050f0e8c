using Engine;

namespace GavrelSDK;

/// <summary>The publisher SDK's event entry points: every event is a name, a level and optional parameters.</summary>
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

    /// <summary>Sends a custom event; <paramref name="parameters"/> may be null.</summary>
    public static void Event(string type, int level, Params? parameters)
    {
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
}
