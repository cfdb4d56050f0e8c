using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Stages;

namespace Game.Tests.Food;

/// <summary>
/// Plays the cake in "Store_0" with the scripted pointer as a person does: presses on the cake where the camera
/// shows it, drags the way the stage reads a drag (screen x along world x, screen y along world z), holds until
/// the knife has turned, and lets go.
/// </summary>
internal sealed class CakePlayer : IDisposable
{
    /// <summary>How far a cut's drag goes, in pixels.</summary>
    private const float DragPixels = 160f;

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

    public void UntilReady() => Host.StepUntil(() => Stage.cakeReady, 4f, "the cake is on the stage with its lines open");

    public Vector2 CakeOnScreen => DrinkPlayer.ScreenPoint(Stage.cakeCenter!.Position + 0.3f * Vector3.UnitY);

    /// <summary>Presses on the cake, drags along the world direction and lets go once the knife has turned to it.</summary>
    public void Cut(Vector3 worldDirection)
    {
        var from = CakeOnScreen;
        var to = from + Vector2.Normalize(new Vector2(worldDirection.X, worldDirection.Z)) * DragPixels;
        Host.Input.Press(from);
        Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            Host.Input.MoveTo(Vector2.Lerp(from, to, i / 10f));
            Host.Step();
        }
        Host.Step(30);
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>After a cut: until the knife is back and the stage takes the next one (or serves).</summary>
    public void UntilKnifeDone() => Host.StepUntil(() => Stage.cakeReady || Stage.cutCount == 2, 3f, "the knife's chop is over");

    public void Dispose() => Store.Dispose();
}
