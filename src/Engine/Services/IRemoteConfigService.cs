namespace Engine;

/// <summary>The publisher's remote configuration service: delivers key-to-text values, later ones replacing earlier.</summary>
public interface IRemoteConfigService
{
    /// <summary>The values the platform holds already, before any delivery (the desktop's settings file); empty
    /// when it has none yet. The game's store starts from them, so what is read at start-up sees them.</summary>
    IReadOnlyList<KeyValuePair<string, string>> OnHand { get; }

    /// <summary>Asks for the values; <paramref name="onDelivered"/> runs on the main thread once they arrive
    /// (possibly more than once, for later deliveries).</summary>
    void Fetch(Action<IReadOnlyList<KeyValuePair<string, string>>> onDelivered);
}
