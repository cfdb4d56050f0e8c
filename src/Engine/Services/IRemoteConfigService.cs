namespace Engine;

/// <summary>The publisher's remote configuration service: delivers key-to-text values, later ones replacing earlier.</summary>
public interface IRemoteConfigService
{
    /// <summary>Asks for the values; <paramref name="onDelivered"/> runs on the main thread once they arrive
    /// (possibly more than once, for later deliveries).</summary>
    void Fetch(Action<IReadOnlyList<KeyValuePair<string, string>>> onDelivered);
}
