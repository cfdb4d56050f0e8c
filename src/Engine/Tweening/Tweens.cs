using System.Numerics;

namespace Engine;

/// <summary>
/// The tweening library's entry point: free value tweens on a getter and a setter, text tweens, sequences,
/// and control of running tweens by target or id. Tweens belong to the current world.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// The project-wide ease of every value tween that does not set its own: <see cref="Ease.OutQuad"/>, quick
    /// to react and gentle to land, which suits interface and prop motion. Sequences play their timeline
    /// linearly, and punch and shake follow their own curve.
    /// </summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>
    /// Whether new tweens go back to the pool when killed (see <see cref="TweenSettings.SetRecyclable"/>). Off by
    /// default: game code keeps tween references past their end, and a reused object would take its calls.
    /// </summary>
    public static bool DefaultRecyclable { get; set; }

    /// <summary>Tweens a float from its current value to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) => Value(getter, setter, endValue, duration);

    /// <summary>Tweens an integer (rounded to the nearest).</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) => Value(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => Value(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => Value(getter, setter, endValue, duration);

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) => Value(getter, setter, endValue, duration);

    /// <summary>Tweens a rotation the shortest way.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) => Value(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Value(getter, setter, endValue, duration);

    /// <summary>
    /// Types <paramref name="endText"/> over the current text one character at a time; with
    /// <paramref name="scramble"/> the characters not yet revealed show random letters and digits.
    /// </summary>
    public static TextTween ToText(Func<string> getter, Action<string> setter, string endText, float duration, bool scramble = false)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Create(static () => new TextTween(), duration);
        t.Setup(getter, setter, endText ?? "", scramble);
        return t;
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert and the rest.</summary>
    public static Sequence Sequence()
    {
        var s = System.Create(static () => new Sequence(), 0f, Ease.Linear);
        return s;
    }

    /// <summary>Kills the tweens with this target or id; with <paramref name="complete"/> they jump to their end first. Returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Control(targetOrId, complete ? Command.KillComplete : Command.Kill, false);

    /// <summary>Completes the tweens with this target or id. Returns how many.</summary>
    public static int Complete(object targetOrId) => Control(targetOrId, Command.Complete, false);

    /// <summary>Pauses the tweens with this target or id. Returns how many.</summary>
    public static int Pause(object targetOrId) => Control(targetOrId, Command.Pause, false);

    /// <summary>Plays the paused tweens with this target or id. Returns how many.</summary>
    public static int Play(object targetOrId) => Control(targetOrId, Command.Play, false);

    /// <summary>Whether a live tween has this target or id (with <paramref name="onlyPlaying"/>: one that is playing).</summary>
    public static bool IsTweening(object targetOrId, bool onlyPlaying = false) => Control(targetOrId, Command.None, onlyPlaying) > 0;

    /// <summary>Kills every tween of the world; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int KillAll(bool complete = false) => Control(null, complete ? Command.KillComplete : Command.Kill, false);

    /// <summary>The world's tween system (made on first use in a world that has none, such as a bare test world).</summary>
    internal static TweenSystem System
    {
        get
        {
            var world = World.Current;
            var system = world.GetSystem<TweenSystem>();
            if (system == null)
            {
                system = new TweenSystem();
                world.AddSystem(system);
            }
            return system;
        }
    }

    internal static T Create<T>(Func<T> make, float duration) where T : Tween => System.Create(make, duration, DefaultEase);

    private static Tweener<T> Value<T>(Func<T> getter, Action<T> setter, T endValue, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Create(static () => new Tweener<T>(), duration);
        t.Setup(getter, setter, endValue);
        return t;
    }

    private enum Command { None, Kill, KillComplete, Complete, Pause, Play }

    private static int Control(object? targetOrId, Command action, bool onlyPlaying)
    {
        var system = System;
        int matched = 0;
        // Walk a snapshot of the count: completing may start tweens from callbacks, which are not matched.
        int n = system.Count;
        for (int i = 0; i < n; i++)
        {
            var t = system[i];
            if (!t.active || t.owner != null || !Matches(t, targetOrId))
                continue;
            if (onlyPlaying && !t.IsPlaying)
                continue;
            matched++;
            switch (action)
            {
                case Command.Kill: t.Kill(); break;
                case Command.KillComplete: t.Kill(complete: true); break;
                case Command.Complete: t.Complete(); break;
                case Command.Pause: t.Pause(); break;
                case Command.Play: t.Play(); break;
            }
        }
        return matched;
    }

    private static bool Matches(Tween t, object? targetOrId)
        => targetOrId is null || ReferenceEquals(t.target, targetOrId) || (t.id != null && t.id.Equals(targetOrId));
}
