using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Stages;

namespace Game.Tests.Food;

/// <summary>
/// The cake in "Store_0" on a level of its own, ordered as a given catalogue cake, played by <see cref="FoodPlay"/>.
/// </summary>
internal sealed class CakePlayer : IDisposable
{
    public DrinkStore Store { get; }
    public CakeStage Stage { get; }
    public float LastScore { get; private set; } = -1f;

    public CakePlayer(string? cakeId = "cake_chocolate")
    {
        Store = new DrinkStore([Game.Shell.Stages.Stage.Cake], bag =>
        {
            if (cakeId != null)
                bag[StageBehaviour.KEY_CAKE] = UnlockableManager.Items.Find(i => i.id == cakeId);
        });
        Stage = Store.Until<CakeStage>(Game.Shell.Stages.Stage.Cake);
        Stage.stageCompletedEvent!.AddListener(e => LastScore = e.score);
    }

    public HeadlessHost Host => Store.Host;

    public static int Pieces => EngineObject.FindObjectsOfType<MeshDestroy>().Length;

    public void UntilReady() => FoodPlay.UntilCakeReady(Host, Stage);

    public Vector2 CakeOnScreen => FoodPlay.CakeOnScreen(Stage);

    public void Cut(Vector3 worldDirection) => FoodPlay.Cut(Host, Stage, worldDirection);

    /// <summary>After a cut: until the knife is back and the stage takes the next one (or serves).</summary>
    public void UntilKnifeDone() => Host.StepUntil(() => Stage.cakeReady || Stage.cutCount == 2, 3f, "the knife's chop is over");

    public void Dispose() => Store.Dispose();
}
