/*
 * Takes the start rotation once in Startup, then Apply sets the whole rotation from that start,
 * overwriting other changes made meanwhile. Setup must run first, as it supplies the transform.
 * The Fast modes work towards an Euler end found in Startup; the axis-add modes turn the start by
 * the raw angles, relative or not.
 */
using System.Numerics;

namespace Engine;

/// <summary>A tween of a transform's rotation given in Euler degrees, read in one of the <see cref="RotateMode"/> ways.</summary>
public sealed class RotationTween : Tween
{
    private Transform transform = null!;
    private bool local;
    private RotateMode mode;
    private Vector3 angles;
    private Quaternion startRotation;
    private Vector3 startEuler;
    private Vector3 endEuler;

    internal RotationTween()
    {
    }

    internal void Setup(Transform t, Vector3 eulerDegrees, RotateMode rotateMode, bool isLocal)
    {
        transform = t;
        angles = eulerDegrees;
        mode = rotateMode;
        local = isLocal;
        target = t;
    }

    private Quaternion Current
    {
        get => local ? transform.LocalRotation : transform.Rotation;
        set
        {
            if (local)
                transform.LocalRotation = value;
            else
                transform.Rotation = value;
        }
    }

    private protected override void Startup()
    {
        startRotation = Current;
        startEuler = MathUtil.ToEuler(startRotation);
        endEuler = relative ? startEuler + angles : angles;
        // From a start of 350 to an angle of 10 the end becomes 370, so incremental loops go on by
        // 20 degrees instead of back by 340.
        if (mode == RotateMode.Fast && !relative)
        {
            // The shortest way: each angle goes to the nearest turn of its target.
            endEuler = new Vector3(
                startEuler.X + MathUtil.DeltaAngle(startEuler.X, angles.X),
                startEuler.Y + MathUtil.DeltaAngle(startEuler.Y, angles.Y),
                startEuler.Z + MathUtil.DeltaAngle(startEuler.Z, angles.Z));
        }
    }

    private protected override void Apply(float easedProgress, int loopIndex)
    {
        float p = IncrementalLoops(loopIndex) + easedProgress;
        switch (mode)
        {
            // Slerp stays between two fixed rotations; incremental loops must go on past the end,
            // so they take the Euler case below.
            case RotateMode.Fast when loopType != LoopType.Incremental:
                Current = Quaternion.Slerp(startRotation, MathUtil.Euler(endEuler), easedProgress);
                break;
            case RotateMode.Fast:
            case RotateMode.FastBeyond360:
                Current = MathUtil.Euler(startEuler + (endEuler - startEuler) * p);
                break;
            case RotateMode.WorldAxisAdd:
                // The right-hand factor applies first: a turn on the left is about world axes (the
                // parent's when local), on the right about the object's own.
                Current = Quaternion.Normalize(MathUtil.Euler(angles * p) * startRotation);
                break;
            case RotateMode.LocalAxisAdd:
                Current = Quaternion.Normalize(startRotation * MathUtil.Euler(angles * p));
                break;
        }
    }

    private protected override void ResetState() => transform = null!;
}
