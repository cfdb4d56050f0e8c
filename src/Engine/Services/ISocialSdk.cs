namespace Engine;

/// <summary>The social network's SDK: start-up, app activation, app events and purchases. Calls never fail.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs on the main thread when it is ready.</summary>
    void Initialize(Action onInitialized);

    /// <summary>Records that the app came to the foreground.</summary>
    void ActivateApp();

    void LogAppEvent(string name, double value, IReadOnlyDictionary<string, string> parameters);

    void LogPurchase(decimal amount, string currency, IReadOnlyDictionary<string, string> parameters);
}
