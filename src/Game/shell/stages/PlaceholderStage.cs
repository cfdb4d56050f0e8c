using System.Numerics;
using Engine;

namespace Game.Shell.Stages;

/// <summary>
/// The least a stage provides: its kind, a camera move, a pose one unit behind and one above it looking along its
/// forward direction, and a log of the bag's test-drive flag when enabled. The kinds below never report, so a
/// level that reaches one waits there; <see cref="ExampleOrderStage"/> completes by itself.
/// </summary>
public abstract class PlaceholderStage : StageBehaviour
{
    /// <inheritdoc />
    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    /// <inheritdoc />
    public override Vector3 GetCameraStartWorldPosition() => Transform.Position - Transform.Forward + Vector3.UnitY;

    /// <inheritdoc />
    public override Quaternion GetCameraStartWorldRotation() => MathUtil.LookRotation(Transform.Forward, Vector3.UnitY);

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        if (sharedData.TryGetValue(KEY_TEST_DRIVE, out bool testDrive, false))
            Log.Info(testDrive ? "True" : "False");
        Log.Info(sharedData[KEY_TEST_DRIVE]?.ToString() ?? "none");
    }
}

/// <summary>Stands in for a drink or food stage of any kind until that stage's mini-game lands.</summary>
public sealed class PlaceholderStation : PlaceholderStage
{
    /// <summary>The kind of stage this station stands in for.</summary>
    public Stage kind;

    /// <inheritdoc />
    public override Stage GetStageType() => kind;
}
