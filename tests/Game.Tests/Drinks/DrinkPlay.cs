using System.Numerics;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Drinks;

/// <summary>
/// One drink stage played alone inside a store scene ("Store_0" unless named) through the shell, in the debug single-stage mode, with a
/// scripted finger: press, glide, hold and release at screen points of scene objects. Counts what the stage raises.
/// </summary>
internal sealed class DrinkPlay : IDisposable
{
    public DrinkPlay(Stage kind, Action? beforeStage = null, string store = "Store_0", string? assetsRoot = null)
    {
        Kind = kind;
        Game = new ShellHost("MarketScene", assetsRoot, []);
        Game.UntilScene("MarketScene");
        Game.AnswerRateUsLater();
        ShellHost.Bool("DebugEnabled").Value = true;
        ShellHost.Int("DebugStage").Value = (int)kind;
        Variable.Get<StringVariable>("StoreSceneName")!.Value = store;
        Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        Host.StepUntil(() => SceneManager.ActiveScene.Name == store && !SceneManager.IsLoadPending, 10f, "the store is loaded");
        Manager = EngineObject.FindObjectOfType<StageManager>()!;
        beforeStage?.Invoke();
        Stage = Manager.GetStageBehaviour(kind);
        Host.StepUntil(() => Stage.stageCompletedEvent != null, 3f, "the stage has its events");
        Stage.stageFailEvent!.AddListener(_ => Fails++);
        Stage.stageCompletedEvent!.AddListener(d => { Completions++; Score = d.score; CompletedAt = Time.CurrentTime; });
        Stage.stageProgressEvent!.AddListener(p => Progress.Add(p));
        Host.StepUntil(() => Stage.Enabled, 6f, "the " + kind + " stage is enabled");
    }

    public Stage Kind { get; }
    public ShellHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public StageManager Manager { get; }
    public StageBehaviour Stage { get; }
    public int Fails { get; private set; }
    public int Completions { get; private set; }
    public float Score { get; private set; }
    public float CompletedAt { get; private set; } = -1f;
    public List<float> Progress { get; } = new();

    /// <summary>The "Wrong!" popups the shell showed so far.</summary>
    public int WrongPopups => Game.PublisherNames().Count(n => n == Kind + " Fail");

    public object? Bag(string key) => Manager.GetStageSharedData()![key];

    public static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static Vector2 ScreenAt(float x, float y) => new(x * Screen.Width, y * Screen.Height);

    public void Press(Vector2 at)
    {
        Host.Input.Press(at);
        Host.Step();
    }

    /// <summary>The held finger glides to a point over some frames.</summary>
    public void Glide(Vector2 to, int frames = 10)
    {
        var from = Host.Input.Position;
        for (int i = 1; i <= frames; i++)
        {
            Host.Input.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }
    }

    public void Hold(float seconds) => Host.StepSeconds(seconds);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Release()
    {
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>A swipe: press, glide, release, as one gesture.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 6)
    {
        Press(from);
        Glide(to, frames);
        Release();
    }

    public void Dispose() => Game.Dispose();
}
