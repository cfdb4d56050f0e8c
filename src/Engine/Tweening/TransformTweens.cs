using System.Numerics;

namespace Engine;

/// <summary>Tween shortcuts on a transform: moves, rotations, scale, punch, shake, jumps and paths. Each targets the transform.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tweener<Vector3> DOMove(this Transform t, Vector3 endValue, float duration)
        => Tweens.To(() => t.Position, v => t.Position = v, endValue, duration).SetTarget(t);

    /// <summary>Moves the world x only.</summary>
    public static Tweener<float> DOMoveX(this Transform t, float endValue, float duration)
        => Tweens.To(() => t.Position.X, x => t.Position = t.Position with { X = x }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOMoveY(this Transform t, float endValue, float duration)
        => Tweens.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOMoveZ(this Transform t, float endValue, float duration)
        => Tweens.To(() => t.Position.Z, z => t.Position = t.Position with { Z = z }, endValue, duration).SetTarget(t);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration)
        => Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, endValue, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveX(this Transform t, float endValue, float duration)
        => Tweens.To(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveY(this Transform t, float endValue, float duration)
        => Tweens.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveZ(this Transform t, float endValue, float duration)
        => Tweens.To(() => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, endValue, duration).SetTarget(t);

    /// <summary>Turns to world Euler angles (degrees), the way <paramref name="mode"/> says.</summary>
    public static RotationTween DORotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        => Rotation(t, endEuler, duration, mode, local: false);

    /// <summary>Turns to local Euler angles (degrees), the way <paramref name="mode"/> says.</summary>
    public static RotationTween DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        => Rotation(t, endEuler, duration, mode, local: true);

    /// <summary>Turns to a world rotation the shortest way.</summary>
    public static Tweener<Quaternion> DORotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => Tweens.To(() => t.Rotation, q => t.Rotation = q, endValue, duration).SetTarget(t);

    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, endValue, duration).SetTarget(t);

    /// <summary>Turns so the forward (+z) axis points at a world point (the direction taken now), keeping up toward <paramref name="up"/> (world y by default).</summary>
    public static Tweener<Quaternion> DOLookAt(this Transform t, Vector3 towards, float duration, Vector3? up = null)
        => t.DORotateQuaternion(MathUtil.LookRotation(towards - t.Position, up ?? Vector3.UnitY), duration);

    /// <summary>Scales to a local scale.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, Vector3 endValue, float duration)
        => Tweens.To(() => t.LocalScale, s => t.LocalScale = s, endValue, duration).SetTarget(t);

    /// <summary>Scales to the same local scale on every axis.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, float endValue, float duration) => t.DOScale(new Vector3(endValue), duration);

    public static Tweener<float> DOScaleX(this Transform t, float endValue, float duration)
        => Tweens.To(() => t.LocalScale.X, x => t.LocalScale = t.LocalScale with { X = x }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOScaleY(this Transform t, float endValue, float duration)
        => Tweens.To(() => t.LocalScale.Y, y => t.LocalScale = t.LocalScale with { Y = y }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOScaleZ(this Transform t, float endValue, float duration)
        => Tweens.To(() => t.LocalScale.Z, z => t.LocalScale = t.LocalScale with { Z = z }, endValue, duration).SetTarget(t);

    /// <summary>Bumps the local position by <paramref name="punch"/> and springs back: <paramref name="vibrato"/> swings, <paramref name="elasticity"/> 0 to 1 for how far it swings back past the start.</summary>
    public static VibrationTween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, () => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity);

    /// <summary>Bumps the local Euler angles (degrees) and springs back.</summary>
    public static VibrationTween DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, () => Vector3.Zero, LocalTurn(t), punch, duration, vibrato, elasticity);

    /// <summary>Bumps the local scale and springs back.</summary>
    public static VibrationTween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, () => t.LocalScale, s => t.LocalScale = s, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position: <paramref name="vibrato"/> jolts a second up to <paramref name="strength"/> per axis; <paramref name="randomness"/> (0 to 180 degrees) how far each jolt turns from straight back; <paramref name="fadeOut"/> calms it toward the end.</summary>
    public static VibrationTween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(t, () => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut);

    public static VibrationTween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => t.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local Euler angles (degrees).</summary>
    public static VibrationTween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(t, () => Vector3.Zero, LocalTurn(t), duration, strength, vibrato, randomness, fadeOut);

    public static VibrationTween DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => t.DOShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale.</summary>
    public static VibrationTween DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(t, () => t.LocalScale, s => t.LocalScale = s, duration, strength, vibrato, randomness, fadeOut);

    public static VibrationTween DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => t.DOShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Jumps to a world position in <paramref name="numJumps"/> hops of <paramref name="jumpPower"/> height.</summary>
    public static JumpTween DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration)
        => Jump(t, () => t.Position, v => t.Position = v, endValue, jumpPower, numJumps, duration);

    /// <summary>Jumps to a position relative to the parent.</summary>
    public static JumpTween DOLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration)
        => Jump(t, () => t.LocalPosition, v => t.LocalPosition = v, endValue, jumpPower, numJumps, duration);

    /// <summary>Moves from the current world position through each point, at an even speed.</summary>
    public static PathTween DOPath(this Transform t, Vector3[] points, float duration, PathType pathType = PathType.Linear)
        => Path(t, () => t.Position, v => t.Position = v, points, duration, pathType);

    /// <summary>Moves from the current local position through each point (relative to the parent).</summary>
    public static PathTween DOLocalPath(this Transform t, Vector3[] points, float duration, PathType pathType = PathType.Linear)
        => Path(t, () => t.LocalPosition, v => t.LocalPosition = v, points, duration, pathType);

    /// <summary>Moves by a world offset, adding up with other blendable moves and the game's own moves on the transform.</summary>
    public static BlendableMoveTween DOBlendableMoveBy(this Transform t, Vector3 by, float duration)
    {
        var tween = Tweens.Create(static () => new BlendableMoveTween(), duration);
        tween.Setup(t, by);
        return tween;
    }

    private static RotationTween Rotation(Transform t, Vector3 endEuler, float duration, RotateMode mode, bool local)
    {
        var tween = Tweens.Create(static () => new RotationTween(), duration);
        tween.Setup(t, endEuler, mode, local);
        return tween;
    }

    /// <summary>Sets an Euler offset (degrees) on top of the local rotation held when the tween was made, so a zero offset gives back exactly that rotation.</summary>
    private static Action<Vector3> LocalTurn(Transform t)
    {
        var start = t.LocalRotation;
        return offset => t.LocalRotation = start * MathUtil.Euler(offset);
    }

    internal static VibrationTween Punch(EngineObject target, Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var tween = Tweens.Create(static () => new VibrationTween(), duration).SetEase(Ease.Linear).SetTarget(target);
        tween.SetupPunch(get, set, punch, vibrato, elasticity);
        return tween;
    }

    internal static VibrationTween Shake(EngineObject target, Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, bool planar = false)
    {
        var tween = Tweens.Create(static () => new VibrationTween(), duration).SetEase(Ease.Linear).SetTarget(target);
        tween.SetupShake(get, set, strength, vibrato, randomness, fadeOut, planar);
        return tween;
    }

    private static JumpTween Jump(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 endValue, float jumpPower, int numJumps, float duration)
    {
        var tween = Tweens.Create(static () => new JumpTween(), duration).SetTarget(t);
        tween.Setup(get, set, endValue, jumpPower, numJumps);
        return tween;
    }

    private static PathTween Path(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3[] points, float duration, PathType pathType)
    {
        ArgumentNullException.ThrowIfNull(points);
        var tween = Tweens.Create(static () => new PathTween(), duration).SetTarget(t);
        tween.Setup(get, set, points, pathType);
        return tween;
    }
}
