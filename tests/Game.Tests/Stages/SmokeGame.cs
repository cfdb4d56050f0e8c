using System.Numerics;
using Engine;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Stages;

/// <summary>
/// The game on a headless host as the smoke run's shots start the desktop program: a fresh data folder holding the
/// shot's save, the desktop's own services (over a settings file, when the shot passes one), seed 7, the splash
/// first. Static state that outlives a host starts afresh, as in a new process.
/// </summary>
internal sealed class SmokeGame : IDisposable
{
    private readonly string dataDirectory;

    private SmokeGame(string dataDirectory, HeadlessHost host)
    {
        this.dataDirectory = dataDirectory;
        Host = host;
    }

    public HeadlessHost Host { get; }

    public static SmokeGame Start(string save, string? settings)
    {
        var dir = Game.Tests.Common.CommonHost.NewTempDirectory();
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), save);
        string? settingsFile = null;
        if (settings != null)
        {
            settingsFile = Path.Combine(dir, "settings.json");
            File.WriteAllText(settingsFile, settings);
        }
        ResetStatics();
        var host = new HeadlessHost(new HostOptions
        {
            WriteLogFile = false,
            DataDirectory = dir,
            ConfigDirectory = Path.Combine(dir, "config"),
            SettingsFile = settingsFile,
            RegisterContent = Game.GameContent.Register,
            RandomSeed = 7,
        });
        return new SmokeGame(dir, host);
    }

    /// <summary>Taps at the frame, or once the scene is up and uncovered if it comes later.</summary>
    public void TapWhenShown(int frame, string scene, Vector2 point)
    {
        Host.StepUntil(() => SceneManager.ActiveScene.Name == scene && !SceneManager.IsLoadPending, 15f, "scene " + scene + " is loaded");
        Fingers.TapAt(Host, Math.Max(frame, Time.FrameCount + 25), point);
    }

    private static void ResetStatics()
    {
        Ombrix.Variables.Variable.Unload();
        Game.Services.ServicesContent.ResetForNewGame();
        Game.Orders.OrderStage.isVIPInstantiated = false;
        Game.Economy.UnlockableManager.Reset();
        Game.Economy.StoreViewController.ResetPassiveIncomes();
        ShellHost.ClearEventHub();
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        GarbageCollectorSwitch.On();
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
