using System.Reflection;

namespace Engine;

/// <summary>
/// Plays states authored in code: each layer has named states with procedural clips, moves between them on
/// transitions whose conditions test the parameters (integers, floats, bools, triggers), and fires clip events
/// once per pass. <see cref="EffectsSystem"/> advances enabled animators after Update, on game time.
/// The first state added to a layer is where it starts. Parameters come into being when first set.
/// </summary>
public sealed class Animator : Behaviour
{
    private enum ParameterKind { Float, Integer, Bool, Trigger }

    private struct Parameter
    {
        public ParameterKind Kind;
        public float Value;
    }

    private sealed class Layer
    {
        public readonly List<AnimatorState> States = new();
        public readonly List<AnimatorTransition> AnyStateTransitions = new();
        public AnimatorState? Current;
        public float NormalizedTime;
        public bool EventsIncludeStart = true;
    }

    private readonly Dictionary<int, Parameter> parameters = new();
    private readonly List<Layer> layers = new() { new Layer() };
    private readonly Dictionary<string, (Behaviour Owner, Action Call)[]> eventReceivers = new(StringComparer.Ordinal);

    /// <summary>Multiplies every state's playback speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>How many layers there are (one at least).</summary>
    public int LayerCount => layers.Count;

    /// <summary>A stable hash of a parameter or state name, to look them up without strings.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 units: the same value in every run and on every machine.
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return unchecked((int)hash);
    }

    // ---- Authoring ------------------------------------------------------------------------------------

    /// <summary>Adds a state playing <paramref name="clip"/> to <paramref name="layer"/> (made if missing).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, int layer = 0)
    {
        while (layers.Count <= layer)
            layers.Add(new Layer());
        var state = new AnimatorState(name, clip);
        layers[layer].States.Add(state);
        return state;
    }

    /// <summary>Adds a move from whatever state <paramref name="layer"/> is in (other than the destination) to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, int layer, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(destination, null, conditions);
        layers[layer].AnyStateTransitions.Add(t);
        return t;
    }

    // ---- Parameters -----------------------------------------------------------------------------------

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(StringToHash(name), ParameterKind.Float, value, name);

    /// <summary>Sets a float parameter by hash.</summary>
    public void SetFloat(int hash, float value) => Set(hash, ParameterKind.Float, value, null);

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => Set(StringToHash(name), ParameterKind.Integer, value, name);

    /// <summary>Sets an integer parameter by hash.</summary>
    public void SetInteger(int hash, int value) => Set(hash, ParameterKind.Integer, value, null);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(StringToHash(name), ParameterKind.Bool, value ? 1f : 0f, name);

    /// <summary>Sets a bool parameter by hash.</summary>
    public void SetBool(int hash, bool value) => Set(hash, ParameterKind.Bool, value ? 1f : 0f, null);

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Set(StringToHash(name), ParameterKind.Trigger, 1f, name);

    /// <summary>Sets a trigger by hash.</summary>
    public void SetTrigger(int hash) => Set(hash, ParameterKind.Trigger, 1f, null);

    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name) => Set(StringToHash(name), ParameterKind.Trigger, 0f, name);

    /// <summary>Clears a trigger by hash.</summary>
    public void ResetTrigger(int hash) => Set(hash, ParameterKind.Trigger, 0f, null);

    /// <summary>A float parameter; 0 if never set.</summary>
    public float GetFloat(string name) => Get(StringToHash(name));

    /// <summary>An integer parameter; 0 if never set.</summary>
    public int GetInteger(string name) => (int)Get(StringToHash(name));

    /// <summary>A bool parameter; false if never set.</summary>
    public bool GetBool(string name) => Get(StringToHash(name)) != 0f;

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name) => Get(StringToHash(name)) != 0f;

    private float Get(int hash) => parameters.TryGetValue(hash, out var p) ? p.Value : 0f;

    private void Set(int hash, ParameterKind kind, float value, string? name)
    {
        if (parameters.TryGetValue(hash, out var p) && p.Kind != kind)
        {
            Log.Error($"Animator on '{NameForLog}': parameter '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' is a {p.Kind}, not a {kind}; ignored.");
            return;
        }
        parameters[hash] = new Parameter { Kind = kind, Value = value };
    }

    // ---- Playing --------------------------------------------------------------------------------------

    /// <summary>
    /// Jumps to <paramref name="stateName"/> on <paramref name="layer"/> (-1: the first layer that has it) at
    /// <paramref name="normalizedTime"/> (negative infinity: from the start, or where it is if already there).
    /// Poses at once; events from that time on fire as it plays. An unknown state is logged and ignored.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        int hash = StringToHash(stateName);
        for (int l = 0; l < layers.Count; l++)
        {
            if (layer >= 0 && l != layer)
                continue;
            var state = FindState(layers[l], hash);
            if (state == null)
                continue;
            var target = layers[l];
            float time = float.IsNegativeInfinity(normalizedTime)
                ? (ReferenceEquals(target.Current, state) ? target.NormalizedTime : 0f)
                : normalizedTime;
            Enter(target, state, time);
            return;
        }
        Log.Error($"Animator on '{NameForLog}': no state '{stateName}'{(layer >= 0 ? $" on layer {layer}" : "")}.");
    }

    /// <summary>Goes to a state as <see cref="Play"/> does; procedural clips have no blending, so the fade is instant.</summary>
    public void CrossFade(string stateName, float transitionDuration, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(stateName, layer, normalizedTime);

    /// <summary>What <paramref name="layer"/> plays now.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        var l = layers[layer];
        var state = l.Current ?? (l.States.Count > 0 ? l.States[0] : null);
        if (state == null)
            return default;
        float speed = state.Speed;
        float length = (state.Clip?.Length ?? 1f) / MathF.Max(1e-6f, MathF.Abs(speed * Speed));
        return new AnimatorStateInfo(state.NameHash, l.NormalizedTime, length, speed, state.Clip?.Loop ?? false);
    }

    /// <summary>One step: play each layer on, fire the events passed, then take at most one transition per layer.</summary>
    internal void Advance(float dt)
    {
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            if (layer.Current == null)
            {
                if (layer.States.Count == 0)
                    continue;
                Enter(layer, layer.States[0], 0f);
            }
            var state = layer.Current!;
            var clip = state.Clip;
            float length = clip?.Length ?? 1f;
            float from = layer.NormalizedTime;
            float to = from + dt * Speed * state.Speed / length;
            bool includeStart = layer.EventsIncludeStart;
            layer.NormalizedTime = to;
            layer.EventsIncludeStart = false;
            if (clip != null)
            {
                FireEvents(clip, from, to, includeStart);
                clip.Pose?.Invoke(PoseTime(clip, to));
            }
            TakeTransition(layer);
        }
    }

    private static float PoseTime(AnimationClip clip, float normalizedTime)
    {
        if (!clip.Loop)
            return MathUtil.Clamp01(normalizedTime);
        float f = normalizedTime - MathF.Floor(normalizedTime);
        // The very end of a pass poses as its end, not as the next one's start.
        return f == 0f && normalizedTime > 0f ? 1f : f;
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool includeStart)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from)
            return;
        if (!clip.Loop)
        {
            from = MathF.Min(from, 1f);
            to = MathF.Min(to, 1f);
        }
        // Each pass k fires the events whose k + time lies in (from, to] (or [from, to] on the first step in a state).
        int firstPass = (int)MathF.Floor(from);
        int lastPass = (int)MathF.Floor(to);
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int e = 0; e < events.Count; e++)
            {
                float at = pass + events[e].Time;
                bool after = includeStart ? at >= from : at > from;
                if (after && at <= to)
                    Fire(events[e]);
            }
        }
    }

    private void Fire(in AnimationClip.ClipEvent ev)
    {
        if (ev.Callback != null)
        {
            ev.Callback();
            return;
        }
        foreach (var (owner, call) in ReceiversOf(ev.MethodName!))
        {
            // A script destroyed since the first call of this event no longer hears it.
            if (!owner.isDestroyed)
                call();
        }
    }

    /// <summary>The methods an event calls, looked up on its first firing and kept.</summary>
    private (Behaviour Owner, Action Call)[] ReceiversOf(string methodName)
    {
        if (eventReceivers.TryGetValue(methodName, out var found))
            return found;
        var list = new List<(Behaviour, Action)>();
        foreach (var b in GetComponents<Behaviour>())
        {
            for (var t = b.GetType(); t != null && t != typeof(Behaviour); t = t.BaseType)
            {
                var m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null && m.ReturnType == typeof(void))
                {
                    list.Add((b, (Action)Delegate.CreateDelegate(typeof(Action), b, m)));
                    break;
                }
            }
        }
        if (list.Count == 0)
            Log.Error($"Animator on '{NameForLog}': clip event '{methodName}' has no receiver on the object.");
        found = list.ToArray();
        eventReceivers[methodName] = found;
        return found;
    }

    private void TakeTransition(Layer layer)
    {
        var current = layer.Current!;
        for (int i = 0; i < layer.AnyStateTransitions.Count; i++)
        {
            var t = layer.AnyStateTransitions[i];
            if (!ReferenceEquals(t.Destination, current) && Holds(t, layer.NormalizedTime))
            {
                Take(layer, t);
                return;
            }
        }
        for (int i = 0; i < current.Transitions.Count; i++)
        {
            var t = current.Transitions[i];
            if (Holds(t, layer.NormalizedTime))
            {
                Take(layer, t);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t, float normalizedTime)
    {
        if (t.ExitTime is float exit && normalizedTime < exit)
            return false;
        if (t.ExitTime == null && t.Conditions.Length == 0)
            return false;
        foreach (var c in t.Conditions)
        {
            if (!parameters.TryGetValue(c.ParameterHash, out var p))
                return false;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => p.Value != 0f,
                AnimatorConditionMode.IfNot => p.Value == 0f,
                AnimatorConditionMode.Greater => p.Value > c.Threshold,
                AnimatorConditionMode.Less => p.Value < c.Threshold,
                AnimatorConditionMode.Equals => p.Value == c.Threshold,
                AnimatorConditionMode.NotEqual => p.Value != c.Threshold,
                _ => false,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    private void Take(Layer layer, AnimatorTransition t)
    {
        // Taking a transition uses up the triggers it tested, so one SetTrigger moves once.
        foreach (var c in t.Conditions)
        {
            if (parameters.TryGetValue(c.ParameterHash, out var p) && p.Kind == ParameterKind.Trigger)
                parameters[c.ParameterHash] = p with { Value = 0f };
        }
        Enter(layer, t.Destination, 0f);
    }

    private static void Enter(Layer layer, AnimatorState state, float normalizedTime)
    {
        layer.Current = state;
        layer.NormalizedTime = normalizedTime;
        layer.EventsIncludeStart = true;
        if (state.Clip is { } clip)
            clip.Pose?.Invoke(PoseTime(clip, normalizedTime));
    }

    private static AnimatorState? FindState(Layer layer, int hash)
    {
        foreach (var s in layer.States)
        {
            if (s.NameHash == hash)
                return s;
        }
        return null;
    }

    internal override void EngineEnable() => World.Current.GetSystem<EffectsSystem>()?.Add(this);

    internal override void EngineDisable() => World.Current.GetSystem<EffectsSystem>()?.Remove(this);
}
