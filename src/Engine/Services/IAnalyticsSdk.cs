namespace Engine;

/// <summary>The analytics SDK: events by name, with or without text properties. Calls never fail.</summary>
public interface IAnalyticsSdk
{
    void Track(string eventName);

    void Track(string eventName, IReadOnlyDictionary<string, string> properties);
}
