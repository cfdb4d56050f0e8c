using System.Numerics;
using Engine;
using Game.Shell;
using Ombrix.Modules;

namespace Game.Stages.Drinks;

/// <summary>The opening hint of the scoop stages: the hand traces a figure eight about the screen centre for 2 s.</summary>
internal static class ScoopStageHints
{
    public const float FigureEightSeconds = 2f;

    /// <summary>Starts the figure eight; the returned wait fades the hand out when it ends.</summary>
    public static ConditionalWait? FigureEight(Tutorial? hand)
    {
        if (hand == null)
            return null;
        hand.StopAllMotion();
        hand.InfinityScreen(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 1f));
        var fade = Conditional.Wait(FigureEightSeconds);
        fade.Do(() =>
        {
            if (hand != null)
                hand.Kill();
        });
        return fade;
    }

    /// <summary>Stops the figure eight early and fades the hand out.</summary>
    public static void Stop(Tutorial? hand, ConditionalWait? fade)
    {
        if (fade != null)
            ConditionalsModule.Remove(fade);
        if (hand == null)
            return;
        hand.StopAllMotion();
        hand.Kill();
    }
}
