using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell.Stages;

namespace Game.Stages.Food;

/// <summary>
/// What the two donut mini-games share as stages of kind Donut: a camera move to a pose looking at the stage,
/// and the ordered donut's name on the checklist. Which of the two a store holds is its scene's choice.
/// </summary>
public abstract class DonutOrderStage : StageBehaviour
{
    public sealed override Stage GetStageType() => Stage.Donut;

    public sealed override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    public sealed override Quaternion GetCameraStartWorldRotation()
        => MathUtil.LookRotation(Transform.Position - GetCameraStartWorldPosition(), Vector3.UnitY);

    public sealed override string GetChecklistText()
        => sharedData?[KEY_DONUT] is Unlockable product ? product.visibleName : base.GetChecklistText();
}
