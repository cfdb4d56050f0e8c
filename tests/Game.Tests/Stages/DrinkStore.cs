using Engine;
using Game.Shell.Stages;
using Game.Tests.Shell;

namespace Game.Tests.Stages;

/// <summary>
/// "Store_0" on a level whose order adds no station of ours (level 6 orders only cake), with the drink stages a
/// test names appended to the order and the bag filled as an order stage would, run up to the first of them.
/// Counts the fail reports of the level and the completions.
/// </summary>
internal sealed class DrinkStore : IDisposable
{
    public ShellHost Game { get; }
    public StageManager Manager { get; }
    public StageSharedData Bag { get; }
    public int Fails { get; private set; }
    public int Completions { get; private set; }
    public HeadlessHost Host => Game.Host;

    public DrinkStore(Stage[] stages, Action<StageSharedData>? order = null, Action? beforeLevel = null, params (string Key, string Value)[] remote)
    {
        Game = new ShellHost("Store_0", [("choose_caskel_enabled", "0"), .. remote]);
        Game.UntilScene("Store_0");
        beforeLevel?.Invoke();
        Manager = EngineObject.FindObjectOfType<StageManager>()!;
        ShellHost.Int("CurrentLevel").Value = 5;
        Manager.StartLevel(5);
        var orderStage = Manager.GetStageBehaviour(Stage.Order);
        Host.StepUntil(() => orderStage.Enabled, 1.5f, "the order stage is enabled");
        Bag = Manager.GetStageSharedData()!;
        orderStage.stageFailEvent!.AddListener(_ => Fails++);
        orderStage.stageCompletedEvent!.AddListener(_ => Completions++);
        Bag.stages.AddRange(stages);
        order?.Invoke(Bag);
        orderStage.stageCompletedEvent!.Invoke(new StageCompletedEventData { score = 100f });
        Completions = 0;
    }

    /// <summary>The scene's stage of the kind, once the manager has enabled it.</summary>
    public T Until<T>(Stage kind) where T : StageBehaviour
    {
        var stage = (T)Manager.GetStageBehaviour(kind);
        Host.StepUntil(() => stage.Enabled, 3f, kind + " is enabled");
        return stage;
    }

    public void Dispose() => Game.Dispose();
}
