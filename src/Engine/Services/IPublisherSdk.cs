namespace Engine;

/// <summary>The publisher's event sink: accepts each event record; it is sent, or written, later. Never fails.</summary>
public interface IPublisherSdk
{
    void Send(PublisherEvent record);
}

/// <summary>One publisher event: name, level, up to four text, integer and real parameters, and a free text.</summary>
public sealed record PublisherEvent(
    string Name,
    int Level,
    IReadOnlyList<KeyValuePair<string, string>> Texts,
    IReadOnlyList<KeyValuePair<string, int>> Integers,
    IReadOnlyList<KeyValuePair<string, double>> Reals,
    string? CustomData)
{
    /// <summary>An event with no parameters.</summary>
    public static PublisherEvent Plain(string name, int level) => new(name, level, [], [], [], null);
}
