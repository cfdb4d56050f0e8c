using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Economy;
using Game.Shell.Stages;
using Benchmarks.Shell;
using Game.Stages.Drinks;

namespace Benchmarks.Drinks;

/// <summary>
/// A store frame while a finger is held on a hands-on drink: the tea bag dunking in the glass on its spring (brewing
/// starts over whenever it is whole, so the stage never ends), and the blender spinning full of pieces (the finger
/// counted as lifted, so no piece goes and the blend never ends). The goal is no allocation.
/// </summary>
[MemoryDiagnoser]
public class BarStageFrameBenchmark
{
    private const int BlenderPieces = 40;

    private HeadlessHost host = null!;
    private string dataDirectory = "";
    private TeaBag? bag;

    [Params(Stage.Tea, Stage.Refresher)]
    public Stage Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = StoreBenchHost.Start("bar", out dataDirectory);
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        manager.StartLevel(5);
        var order = manager.GetStageBehaviour(Stage.Order);
        host.StepUntil(() => order.Enabled, 2f, "the order stage is enabled");
        var shared = manager.GetStageSharedData()!;
        shared.stages.Add(Kind);
        shared[StageBehaviour.KEY_TEA] = UnlockableManager.Items.OfType<Tea>().First();
        order.stageCompletedEvent!.Invoke(new StageCompletedEventData { score = 100f });
        var stage = manager.GetStageBehaviour(Kind);
        host.StepUntil(() => stage.Enabled, 3f, "the drink stage is enabled");
        if (stage is TeaStage tea)
            StartDunking(tea);
        else
            FillBlender((RefresherStage)stage);
        host.StepSeconds(1f);
    }

    private void StartDunking(TeaStage tea)
    {
        host.StepUntil(() => !tea.isTeaBagCloned, 2f, "the boxes have arrived");
        var box = tea.selectedTea!.GetComponent<Collider>()!.Bounds.Center;
        var at = Camera.Main!.WorldToScreenPoint(box);
        host.Tap(new Vector2(at.X, at.Y));
        host.StepUntil(() => tea._currentInputState == TeaStage.InputState.TeaControl, 3f, "dunking begins");
        bag = EngineObject.FindObjectOfType<TeaBag>();
        tea.isLevelCompleted = true;
        host.Input.Press(new Vector2(270f, 300f));
    }

    private void FillBlender(RefresherStage stage)
    {
        var blender = stage.refresherBlender!;
        var piece = Resources.Load<Template>(RefresherStage.PieceFolder + RefresherIngredientEnum.Guava)!;
        for (int i = 0; i < BlenderPieces; i++)
        {
            var made = piece.Instantiate(blender.contents!);
            made.Transform.LocalPosition = new Vector3(0.1f * (i % 3 - 1), 0.15f + 0.1f * (i / 3), 0.1f * (i % 2));
            made.GetComponent<RefresherIngredient>()!.moved = true;
        }
        host.Step();
        blender.readyToBlend = true;
        host.Input.Press(new Vector2(270f, 400f));
        host.Step();
        blender.canBlend = false;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        StoreBenchHost.Stop(host, dataDirectory);
    }

    [Benchmark]
    public void StoreFrameWhileHeld()
    {
        host.Step();
        if (bag != null && bag.colorLerpTimer > 1f)
            bag.colorLerpTimer = 0f;
    }
}
