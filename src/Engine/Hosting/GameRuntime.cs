namespace Engine;

/// <summary>
/// What both hosts share: making the world, opening the preferences store and the log file,
/// registering the game's content, running frames and quitting cleanly.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    private readonly World world;
    private readonly FileLogSink? fileLog;
    private bool quit;

    /// <summary>Starts the game; sounds go to <paramref name="audio"/> (silence when none is given).</summary>
    public GameRuntime(HostOptions options, IClock clock, IInputSource input, IAudioBackend? audio = null)
    {
        AppPaths.Configure(options.DataDirectory, options.ConfigDirectory);
        world = World.Start(clock);
        world.AddSystem(new AudioSystem(audio ?? SilentAudioBackend.Instance));
        Application.Reset();
        RenderSettings.Reset();
        LayerMask.ResetNames();
        Input.SetSource(input);
        Screen.Set(options.Width, options.Height);
        if (options.RandomSeed is { } seed)
            Rng.InitState(seed);
        if (options.AssetsRoot != null)
            world.Assets.Root = Path.GetFullPath(options.AssetsRoot);
        if (options.WriteLogFile)
        {
            try
            {
                fileLog = new FileLogSink(Path.Combine(AppPaths.DataDirectory, "game.log"));
                Log.AddSink(fileLog);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The log file could not be opened in '{AppPaths.DataDirectory}': {ex.Message}");
            }
        }
        Platform.Install(options.CreatePlatform?.Invoke() ?? DesktopPlatform.Create(options.SettingsFile));
        world.Preferences = PreferenceStore.Open(Path.Combine(AppPaths.DataDirectory, Preferences.FileName));
        options.RegisterContent?.Invoke();
        if (options.StartScene != null)
            SceneManager.LoadScene(options.StartScene);
        else if (SceneManager.SceneCountInBuildSettings > 0)
            SceneManager.LoadScene(0);
    }

    /// <summary>
    /// Readies, on a worker thread, what the first frames would otherwise each pay for once per process: the data
    /// asset reader, the events file's serializer and the console the log writes to. A host starts it before
    /// opening its window; the task never fails.
    /// </summary>
    public static Task PrepareInBackground() => Task.Run(static () =>
    {
        try
        {
            ConsoleLogSink.Prepare();
            AssetStore.PrepareReader();
            EventsFile.PrepareSerializer();
        }
        catch (Exception ex)
        {
            // Only a head start: the first real use readies the same things itself.
            Log.Warning($"Readying the game's readers ahead failed ({ex.GetType().Name}); the first frames do it instead.");
        }
    });

    /// <summary>Runs a frame up to rendering.</summary>
    public void RunFrame(float realDeltaSeconds) => world.RunFrame(realDeltaSeconds);

    /// <summary>Finishes the frame after rendering.</summary>
    public void EndFrame() => world.EndFrame();

    /// <summary>Whether the game asked to quit.</summary>
    public bool QuitRequested => Application.QuitRequested;

    /// <summary>Tells the game it is quitting (its listeners save their state), then saves the preferences.</summary>
    public void Quit()
    {
        if (quit)
            return;
        quit = true;
        Application.RaiseQuitting();
        foreach (var b in world.FindObjectsOfType<Behaviour>(includeInactive: true))
            Lifecycle.Guard(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
        world.Preferences.Save();
    }

    /// <summary>Tells every behaviour the window lost or gained focus.</summary>
    public void SetFocus(bool focused)
    {
        foreach (var b in world.FindObjectsOfType<Behaviour>(includeInactive: false))
        {
            Lifecycle.Guard(b, focused ? static x => x.OnApplicationFocus(true) : static x => x.OnApplicationFocus(false), "OnApplicationFocus");
            Lifecycle.Guard(b, focused ? static x => x.OnApplicationPause(false) : static x => x.OnApplicationPause(true), "OnApplicationPause");
        }
    }

    public void Dispose()
    {
        Quit();
        world.Shutdown();
        Platform.Install(PlatformServices.Detached());
        if (fileLog != null)
        {
            Log.RemoveSink(fileLog);
            fileLog.Dispose();
        }
    }
}
