namespace Engine;

/// <summary>The app store: opens the page at a web address.</summary>
public interface IAppStore
{
    void OpenPage(string url);
}
