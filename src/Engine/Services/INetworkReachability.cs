namespace Engine;

/// <summary>Whether the device reports any network connection.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
