namespace Engine;

/// <summary>
/// A procedural clip: a length in seconds and a pose function of the normalised time (0 at the start, 1 at the
/// end of one pass), played once or looped, with events at normalised times within one pass.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<ClipEvent> Events = new();

    /// <summary>A clip called <paramref name="name"/> of <paramref name="length"/> seconds posing with <paramref name="pose"/>.</summary>
    public AnimationClip(string name, float length, Action<float>? pose, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(1e-4f, length);
        Pose = pose;
        Loop = loop;
    }

    /// <summary>The clip's name, for logs.</summary>
    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>Starts over after each pass; otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>Poses the object at a normalised time of one pass, 0 to 1.</summary>
    public Action<float>? Pose { get; }

    /// <summary>At <paramref name="normalizedTime"/> of each pass, calls the parameterless method of that name on the object's behaviours.</summary>
    public AnimationClip AddEvent(float normalizedTime, string methodName)
    {
        Events.Add(new ClipEvent(MathUtil.Clamp01(normalizedTime), methodName, null));
        return this;
    }

    /// <summary>At <paramref name="normalizedTime"/> of each pass, calls <paramref name="callback"/>.</summary>
    public AnimationClip AddEvent(float normalizedTime, Action callback)
    {
        Events.Add(new ClipEvent(MathUtil.Clamp01(normalizedTime), null, callback));
        return this;
    }

    internal readonly record struct ClipEvent(float Time, string? MethodName, Action? Callback);
}

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A trigger is set, or a bool is true.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    /// <summary>A number is above the threshold.</summary>
    Greater,

    /// <summary>A number is below the threshold.</summary>
    Less,

    /// <summary>An integer equals the threshold.</summary>
    Equals,

    /// <summary>An integer differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test of a parameter that a transition needs.</summary>
public readonly struct AnimatorCondition
{
    /// <summary>A condition on the parameter of hash <paramref name="parameterHash"/>.</summary>
    public AnimatorCondition(AnimatorConditionMode mode, int parameterHash, float threshold = 0f)
    {
        Mode = mode;
        ParameterHash = parameterHash;
        Threshold = threshold;
    }

    /// <summary>How it tests.</summary>
    public AnimatorConditionMode Mode { get; }

    /// <summary>The parameter, by <see cref="Animator.StringToHash"/>.</summary>
    public int ParameterHash { get; }

    /// <summary>What a number is compared with.</summary>
    public float Threshold { get; }

    /// <summary>The trigger <paramref name="name"/> is set (taking the transition consumes it).</summary>
    public static AnimatorCondition Trigger(string name) => new(AnimatorConditionMode.If, Animator.StringToHash(name));

    /// <summary>The bool <paramref name="name"/> is <paramref name="value"/>.</summary>
    public static AnimatorCondition Bool(string name, bool value) => new(value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, Animator.StringToHash(name));

    /// <summary>The integer <paramref name="name"/> tested against <paramref name="value"/>.</summary>
    public static AnimatorCondition Integer(string name, AnimatorConditionMode mode, int value) => new(mode, Animator.StringToHash(name), value);

    /// <summary>The float <paramref name="name"/> above (<see cref="AnimatorConditionMode.Greater"/>) or below a threshold.</summary>
    public static AnimatorCondition Float(string name, AnimatorConditionMode mode, float threshold) => new(mode, Animator.StringToHash(name), threshold);
}

/// <summary>A move to <see cref="Destination"/> once all conditions hold and, with an exit time, the source state has played that far.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState destination, float? exitTime, AnimatorCondition[] conditions)
    {
        Destination = destination;
        ExitTime = exitTime;
        Conditions = conditions;
    }

    /// <summary>The state it goes to.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The normalised time the source state must reach first; none means at once.</summary>
    public float? ExitTime { get; }

    /// <summary>All must hold.</summary>
    public AnimatorCondition[] Conditions { get; }
}

/// <summary>A named state of one animator layer, playing a clip.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> Transitions = new();

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int NameHash { get; }

    /// <summary>The clip it plays; none holds the object as it is (a one-second empty state).</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Multiplies the animator's speed in this state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Adds a move from this state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, float? exitTime, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(destination, exitTime, conditions);
        Transitions.Add(t);
        return t;
    }
}

/// <summary>What a layer is playing, as of the last animator step.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int shortNameHash, float normalizedTime, float length, float speed, bool loop)
    {
        ShortNameHash = shortNameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name.</summary>
    public int ShortNameHash { get; }

    /// <summary>Passes played: 0 to 1 in the first, above 1 after it (a looped clip keeps counting).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at the state's speed.</summary>
    public float Length { get; }

    /// <summary>The state's speed.</summary>
    public float Speed { get; }

    /// <summary>The clip loops.</summary>
    public bool Loop { get; }

    /// <summary>Whether the state is called <paramref name="name"/>.</summary>
    public bool IsName(string name) => Animator.StringToHash(name) == ShortNameHash;
}
