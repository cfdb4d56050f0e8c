using System.Numerics;
using Engine;
using Game.Shell.Stages;
using Ombrix.Modules;

namespace Game.Stages.Drinks;

/// <summary>
/// What the two scoop stages (filter coffee and ice) share: a camera move in, the scoop they bring in, and the
/// opening hint, a figure eight the hand traces about the screen centre for 2 s.
/// </summary>
public abstract class ScoopStage : StageBehaviour
{
    public const float FigureEightSeconds = 2f;

    /// <summary>The stage's scoop, a child of the stage, off until the stage brings it in.</summary>
    public Shovel? shovelController;
    private ConditionalWait? figureEightFade;

    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    /// <summary>Brings the scoop in.</summary>
    public void EnableShovelController()
    {
        if (shovelController == null)
            return;
        shovelController.GameObject.SetActive(true);
        shovelController.Enabled = true;
    }

    /// <summary>Starts the figure eight; the hand fades out when its 2 s are up.</summary>
    protected void StartFigureEight()
    {
        ResetTutorialHand();
        var hand = tutorialHand;
        if (hand == null)
            return;
        hand.InfinityScreen(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 1f));
        figureEightFade = Conditional.Wait(FigureEightSeconds);
        figureEightFade.Do(() =>
        {
            if (hand != null)
                hand.Kill();
        });
    }

    /// <summary>Stops the figure eight early and fades the hand out.</summary>
    protected void StopFigureEight()
    {
        ResetTutorialHand();
        if (figureEightFade != null)
            ConditionalsModule.Remove(figureEightFade);
        tutorialHand?.Kill();
    }
}
