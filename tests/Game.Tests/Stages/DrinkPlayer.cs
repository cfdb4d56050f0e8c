using System.Numerics;
using Engine;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Game.Stages.Food;

namespace Game.Tests.Stages;

/// <summary>
/// A player for the hold-to-pour drink stages (and the donut, sorting, microwave and sandwich stages, by their own players), through the scripted pointer at screen points of the scene's
/// objects: it pours each shot to a clean level, taps the ordered carton or bottle, tilts, pumps and holds as a
/// player who knows the game does, and returns on the frame the stage is done (disabled by the manager).
/// </summary>
internal static class DrinkPlayer
{
    /// <summary>Whether the stage is one this player plays.</summary>
    public static bool Plays(StageBehaviour? stage) => stage is EspressoShotStage or MilkBoilStage or SyrupStage or CreamStage or DonutStage or DonutPuzzleStage or MicrowaveStage
        or NewSandwichPuzzleStage or SandwichPuzzleStage or Game.Orders.CupNameStage;

    /// <summary>Plays whatever station is running by hand, else one frame.</summary>
    public static void PlayCurrentStation(HeadlessHost host, StageManager manager)
    {
        var stage = manager.CurrentStageBehaviour;
        if (stage is { Enabled: true } && Plays(stage))
            Play(host, stage);
        else if (stage is { Enabled: true } && Food.FoodPlay.Plays(stage))
            Food.FoodPlay.Play(host, stage);
        else
            host.Step();
    }

    /// <summary>Plays the stations as they come until the condition holds.</summary>
    public static void PlayUntil(HeadlessHost host, StageManager manager, Func<bool> condition, float timeoutSeconds, string description)
    {
        float deadline = Time.UnscaledTime + timeoutSeconds;
        while (!condition())
        {
            if (Time.UnscaledTime > deadline)
                throw new TimeoutException($"Still not true after {timeoutSeconds:0.##} s: {description}");
            PlayCurrentStation(host, manager);
        }
    }

    public static void Play(HeadlessHost host, StageBehaviour stage)
    {
        switch (stage)
        {
            case EspressoShotStage espresso: PlayEspresso(host, espresso); break;
            case MilkBoilStage milk: PlayMilk(host, milk); break;
            case SyrupStage syrup: PlaySyrup(host, syrup); break;
            case CreamStage cream: PlayCream(host, cream); break;
            case DonutStage donut: new Food.DonutPlayer(host, donut).PlayThrough(donut.targetIndex); break;
            case DonutPuzzleStage sorting: new Food.SortingPlayer(host, sorting.puzzle!).Solve(); break;
            case MicrowaveStage microwave: new Food.MicrowavePlayer(host, microwave).PlayThrough(); break;
            case NewSandwichPuzzleStage path: Food.SandwichPlayer.PlayPath(host, path); break;
            case SandwichPuzzleStage flip:
                host.StepUntil(() => flip.puzzle != null, 2f, "the flip board is built");
                host.StepSeconds(0.8f);
                Food.FlipPlayer.Play(host, flip.puzzle!);
                break;
            case Game.Orders.CupNameStage cupName: Game.Tests.Orders.CupNamePlayer.Play(host, cupName); break;
        }
        host.StepUntil(() => !stage.Enabled, 4f, stage.GetStageType() + " is done");
    }

    public static Vector2 ScreenPoint(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static Vector2 ScreenPoint(GameObject go)
    {
        var collider = go.GetComponentInChildren<Collider>();
        return ScreenPoint(collider != null ? collider.Bounds.Center : go.Transform.Position);
    }

    public static float Fill(GameObject glass) => DrinkBag.Liquid(glass)!.GetFloat("_Fill");

    /// <summary>Holds on each glass until it shows <paramref name="release"/>, then lets go.</summary>
    public static void PlayEspresso(HeadlessHost host, EspressoShotStage stage, float release = 0.62f)
    {
        for (int shot = 0; shot < stage.shotAmount; shot++)
        {
            host.StepUntil(() => stage.canInteract && stage.shotIndex == shot, 2f, "shot " + (shot + 1) + " can be poured");
            var glass = stage.shotglasses[shot];
            host.Input.Press(ScreenPoint(glass.Transform.Position));
            host.StepUntil(() => Fill(glass) >= release, 4f, "the glass shows " + release);
            host.Input.Release();
            host.StepUntil(() => !stage.canInteract, 1f, "the shot ends");
        }
    }

    /// <summary>Takes the milk stage on from wherever it is: the carton choice, the pour, the gauge.</summary>
    public static void PlayMilk(HeadlessHost host, MilkBoilStage stage)
    {
        // With nothing to show the stage completes by itself.
        if (stage.boxes.Count == 0)
            return;
        if (stage.chosenBox == null)
        {
            host.StepSeconds(0.8f);
            host.Tap(ScreenPoint(stage.orderedBox!));
        }
        if (stage.pourTime < stage.targetPourTime)
        {
            Tilt(host, stage);
            host.StepUntil(() => !stage.pouring, 3f, "a second of milk pours");
            host.Input.Release();
        }
        host.StepUntil(() => stage.boilStage, 3f, "the pot is on the heat");
        host.Input.Press(ScreenPoint(stage.switchTransform!.Position));
        host.StepUntil(() => MathF.Abs(stage.smoothAngle - stage.centerAngle) <= stage.angleRange * 0.5f, 6f, "the needle is in the green");
        host.Input.Release();
        host.Step();
    }

    /// <summary>Waits for the pour, then drags 0.2 screen heights right and keeps the finger down.</summary>
    public static void Tilt(HeadlessHost host, MilkBoilStage stage)
    {
        host.StepUntil(() => stage.pouring, 2f, "the carton is over the pot");
        var from = new Vector2(Screen.Width * 0.4f, Screen.Height * 0.5f);
        DragAndHold(host, from, from + new Vector2(0.2f * Screen.Height, 0f), 10);
    }

    /// <summary>Presses, moves in a straight line over the frames and keeps the finger down at the end.</summary>
    public static void DragAndHold(HeadlessHost host, Vector2 from, Vector2 to, int frames)
    {
        host.Input.Press(from);
        host.Step();
        for (int i = 1; i <= frames; i++)
        {
            host.Input.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            host.Step();
        }
    }

    public static void PlaySyrup(HeadlessHost host, SyrupStage stage)
    {
        host.Tap(ScreenPoint(stage.syrupObjects[stage.correctIndex]!));
        host.StepSeconds(0.6f);
        host.Input.Press(ScreenPoint(stage.syrupFinalTarget!.Position));
        host.StepUntil(() => stage.syrupTime >= stage.targetSyrupTime, 4f, "two seconds of pumping");
        host.Step();
        host.Input.Release();
    }

    public static void PlayCream(HeadlessHost host, CreamStage stage)
    {
        host.Input.Press(ScreenPoint(stage.Transform.Position));
        host.StepUntil(() => stage.isCompleted, 7f, "the cream is full");
        host.Input.Release();
    }
}
