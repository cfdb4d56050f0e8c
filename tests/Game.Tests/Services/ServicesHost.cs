using System.Numerics;
using Engine;
using Game.Services;
using Ombrix.Variables;

namespace Game.Tests.Services;

/// <summary>
/// A headless game over the shipped content and variables, on a fresh data folder, with either scriptable fakes
/// of the platform (the default) or the desktop stand-ins over given settings. The log is captured.
/// </summary>
internal sealed class ServicesHost : IDisposable
{
    public ServicesHost(bool desktop = false, params (string Key, string Value)[] settings)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "coffee-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Variable.Unload();
        ServicesContent.ResetForNewGame();
        Log = new LogCapture();
        Fake = new FakePlatform();
        foreach (var (k, v) in settings)
            Fake.Settings.Set(k, v);
        Host = new HeadlessHost(new HostOptions
        {
            WriteLogFile = false,
            DataDirectory = DataDirectory,
            ConfigDirectory = Path.Combine(DataDirectory, "config"),
            RandomSeed = 11,
            RegisterContent = () =>
            {
                GameContent.Register();
                SceneManager.Register(SceneName, static () => { });
            },
            StartScene = SceneName,
            CreatePlatform = desktop ? () => DesktopPlatform.Create(Fake.Settings) : () => Fake.Services,
        });
        // The first frame brings the (empty) start-up in, as the game's first frame would.
        Host.Step();
    }

    /// <summary>The empty scene the tests build their objects in.</summary>
    public const string SceneName = "ServicesTestScene";

    public HeadlessHost Host { get; }
    public FakePlatform Fake { get; }
    public LogCapture Log { get; }
    public string DataDirectory { get; }

    public string EventsFilePath => Path.Combine(DataDirectory, EventsFile.FileName);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    public void Until(Func<bool> condition, float timeoutSeconds, string description) => Host.StepUntil(condition, timeoutSeconds, description);

    /// <summary>Delivers remote values and lets them arrive.</summary>
    public void Remote(params (string Key, string Value)[] values)
    {
        GavrelSDK.RemoteConfig.GetInstance();
        Fake.RemoteConfig.Deliver(values);
        Step();
    }

    public static T Var<T>(string name) where T : Variable => Variable.Get<T>(name) ?? throw new InvalidOperationException($"No variable {name}.");

    /// <summary>Taps the middle of an element on screen, as a player's finger would.</summary>
    public void Tap(Component element, string description)
    {
        if (!element.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot tap {description}: it is not on screen.");
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)element.Transform).GetWorldCorners(corners);
        Host.Tap(new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        Variable.Unload();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
