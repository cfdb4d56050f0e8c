namespace Engine;

/// <summary>
/// The publisher, analytics, attribution and social SDKs on the desktop: each call becomes one line of the
/// <see cref="EventsFile"/>. The social SDK initialises at once (its callback runs at the next dispatch).
/// </summary>
public sealed class DesktopEventSdks : IPublisherSdk, IAnalyticsSdk, IAttributionSdk, ISocialSdk, IDisposable
{
    private readonly EventsFile file;

    /// <summary>The SDKs over one events file.</summary>
    public DesktopEventSdks(EventsFile file) => this.file = file;

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public void Send(PublisherEvent record) => file.Write(new EventLine
    {
        Time = Now(),
        Channel = "publisher",
        Name = record.Name,
        Level = record.Level,
        Texts = record.Texts.Count > 0 ? new Dictionary<string, string>(record.Texts) : null,
        Integers = record.Integers.Count > 0 ? new Dictionary<string, int>(record.Integers) : null,
        Reals = record.Reals.Count > 0 ? new Dictionary<string, double>(record.Reals) : null,
        Custom = record.CustomData,
    });

    /// <inheritdoc />
    public void Track(string eventName) => file.Write(new EventLine { Time = Now(), Channel = "analytics", Name = eventName });

    /// <inheritdoc />
    public void Track(string eventName, IReadOnlyDictionary<string, string> properties) => file.Write(new EventLine
    {
        Time = Now(),
        Channel = "analytics",
        Name = eventName,
        Texts = new Dictionary<string, string>(properties),
    });

    /// <inheritdoc />
    public void TrackEvent(string token) => file.Write(new EventLine { Time = Now(), Channel = "attribution", Name = token });

    /// <inheritdoc />
    public void Initialize(Action onInitialized)
    {
        IsInitialized = true;
        Platform.Post(onInitialized);
    }

    /// <inheritdoc />
    public void ActivateApp() => file.Write(new EventLine { Time = Now(), Channel = "social", Name = "activate_app" });

    /// <inheritdoc />
    public void LogAppEvent(string name, double value, IReadOnlyDictionary<string, string> parameters) => file.Write(new EventLine
    {
        Time = Now(),
        Channel = "social",
        Name = name,
        Value = value,
        Texts = parameters.Count > 0 ? new Dictionary<string, string>(parameters) : null,
    });

    /// <inheritdoc />
    public void LogPurchase(decimal amount, string currency, IReadOnlyDictionary<string, string> parameters) => file.Write(new EventLine
    {
        Time = Now(),
        Channel = "social",
        Name = "purchase",
        Amount = amount,
        Currency = currency,
        Texts = parameters.Count > 0 ? new Dictionary<string, string>(parameters) : null,
    });

    /// <summary>Records a store page the game asked to open.</summary>
    internal void RecordStorePage(string url) => file.Write(new EventLine { Time = Now(), Channel = "store", Name = url });

    /// <summary>Closes the events file.</summary>
    public void Dispose() => file.Dispose();

    private static string Now() => DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
}
