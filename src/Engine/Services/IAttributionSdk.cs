namespace Engine;

/// <summary>The attribution SDK: events by token. Calls never fail.</summary>
public interface IAttributionSdk
{
    void TrackEvent(string token);
}
