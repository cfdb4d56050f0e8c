using System.Numerics;

namespace Engine;

/// <summary>
/// Emits, moves and ages particles; the desktop host draws <see cref="Particles"/> as camera-facing quads with
/// <see cref="Material"/>. Particles live in one pooled array sized by <see cref="MaxParticles"/>, so a frame
/// allocates nothing. <see cref="EffectsSystem"/> advances every enabled system after LateUpdate, on game time.
/// <para>States: playing and emitting after <see cref="Play"/>; <see cref="Stop"/> ends emission and the live
/// particles finish their lives (the system stops playing when the last one dies); <see cref="Pause"/> freezes
/// everything until the next <see cref="Play"/>. A system that is not looping stops emitting after
/// <see cref="Duration"/>.</para>
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Gravity in world space that <see cref="GravityModifier"/> scales.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>The step <see cref="Simulate"/> fast-forwards by, so a fast-forward matches played frames.</summary>
    public const float SimulateStepSeconds = 1f / 60f;

    private Particle[] particles = new Particle[1000];
    private int count;
    private ParticleBurst[] bursts = [];
    private int[] burstCyclesFired = [];
    private float loopTime;
    private float emissionAccumulator;
    private bool playing;
    private bool emitting;
    private bool paused;
    private bool autoPlayPending;

    /// <summary>Seconds of one loop (and of the whole run, when not looping).</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts the loop again after <see cref="Duration"/>; otherwise emission ends there.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Plays by itself each time it is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The most particles alive at once; emission past it is dropped. Changing it keeps the live ones that fit.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            int size = Math.Max(1, value);
            if (size == particles.Length)
                return;
            var next = new Particle[size];
            count = Math.Min(count, size);
            Array.Copy(particles, next, count);
            particles = next;
        }
    }

    /// <summary>Particles born per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Scales <see cref="RateOverTime"/> (not bursts), e.g. to thin out steam as a jug cools.</summary>
    public float RateMultiplier { get; set; } = 1f;

    /// <summary>When off, neither the rate nor the bursts emit; <see cref="Emit"/> still does.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>Units per second at birth, along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Diameter at birth.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Colour at birth.</summary>
    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour over each particle's life; none keeps the start colour.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's life; none keeps the start size.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>How much of <see cref="Gravity"/> pulls on the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>The volume particles are born in.</summary>
    public ParticleShapeType Shape { get; set; } = ParticleShapeType.Cone;

    /// <summary>Radius of the cone's base disc or of the sphere.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees (0 shoots straight along +z).</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Size of the box shape.</summary>
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>Which space live particles move in; see <see cref="ParticleSimulationSpace"/>.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>How the particles are drawn (shader "Particles" by default).</summary>
    public Material Material { get; set; } = new("Particles", "Default-Particle");

    /// <summary>Playing: emitting, or live particles still finishing; false while paused.</summary>
    public bool IsPlaying => playing && !paused;

    /// <summary>Emission is running (not stopped, not paused, its run not over).</summary>
    public bool IsEmitting => playing && emitting && !paused;

    /// <summary>Frozen by <see cref="Pause"/>.</summary>
    public bool IsPaused => paused;

    /// <summary>Live particles.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds into the current loop.</summary>
    public float LoopTime => loopTime;

    /// <summary>The live particles, for the renderer and tests; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    /// <summary>The bursts of each loop; replacing them restarts their count for the current loop.</summary>
    public ParticleBurst[] Bursts
    {
        get => bursts;
        set
        {
            bursts = value ?? [];
            burstCyclesFired = new int[bursts.Length];
        }
    }

    /// <summary>Where a particle is in world space, whatever the simulation space.</summary>
    public Vector3 ToWorld(in Particle p)
        => SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    /// <summary>Starts (or resumes after a pause) this system and, by default, the systems below it.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        var family = RentFamily();
        foreach (var ps in family)
            ps.PlaySelf();
        ReturnFamily(family);
    }

    /// <summary>Freezes this system (and its children): live particles keep still, nothing is born, until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        if (!withChildren)
        {
            PauseSelf();
            return;
        }
        var family = RentFamily();
        foreach (var ps in family)
            ps.PauseSelf();
        ReturnFamily(family);
    }

    /// <summary>Stops emitting; live particles finish their lives, or vanish at once when <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren)
        {
            StopSelf(clear);
            return;
        }
        var family = RentFamily();
        foreach (var ps in family)
            ps.StopSelf(clear);
        ReturnFamily(family);
    }

    /// <summary>Removes every live particle; emission goes on if it was running.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            ClearSelf();
            return;
        }
        var family = RentFamily();
        foreach (var ps in family)
            ps.ClearSelf();
        ReturnFamily(family);
    }

    /// <summary>Births <paramref name="n"/> particles now, whether or not the system plays; they are simulated like any other.</summary>
    public void Emit(int n)
    {
        autoPlayPending = false;
        EmitParticles(n);
    }

    /// <summary>
    /// Fast-forwards by <paramref name="seconds"/> in steps of <see cref="SimulateStepSeconds"/> (from the start when
    /// <paramref name="restart"/>) and leaves the system paused there, as a preview or a pre-warmed effect.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        if (!withChildren)
        {
            SimulateSelf(seconds, restart);
            return;
        }
        var family = RentFamily();
        foreach (var ps in family)
            ps.SimulateSelf(seconds, restart);
        ReturnFamily(family);
    }

    // Lists of this system and those below it, kept for reuse: a splash plays its family many times a second.
    [ThreadStatic] private static Stack<List<ParticleSystem>>? spareFamilies;

    private List<ParticleSystem> RentFamily()
    {
        var family = spareFamilies != null && spareFamilies.Count > 0 ? spareFamilies.Pop() : new List<ParticleSystem>();
        GameObject.GetComponentsInChildren(family, includeInactive: true);
        return family;
    }

    private static void ReturnFamily(List<ParticleSystem> family)
    {
        family.Clear();
        (spareFamilies ??= new Stack<List<ParticleSystem>>()).Push(family);
    }

    private void PlaySelf()
    {
        autoPlayPending = false;
        if (paused)
        {
            paused = false;
            if (playing)
                return;
        }
        if (playing && emitting)
            return;
        playing = true;
        emitting = true;
        loopTime = 0f;
        emissionAccumulator = 0f;
        Array.Clear(burstCyclesFired);
    }

    private void PauseSelf()
    {
        autoPlayPending = false;
        paused = true;
    }

    private void StopSelf(bool clear)
    {
        autoPlayPending = false;
        paused = false;
        emitting = false;
        if (clear)
            ClearSelf();
        if (count == 0)
            playing = false;
    }

    private void ClearSelf() => count = 0;

    private void SimulateSelf(float seconds, bool restart)
    {
        if (restart)
        {
            StopSelf(clear: true);
            PlaySelf();
        }
        else if (!playing)
        {
            PlaySelf();
        }
        paused = false;
        for (float left = seconds; left > 1e-6f; left -= SimulateStepSeconds)
            Advance(MathF.Min(left, SimulateStepSeconds));
        paused = true;
    }

    /// <summary>One simulation step of <paramref name="dt"/> seconds: age and move the live, then birth the new.</summary>
    internal void Advance(float dt)
    {
        if (autoPlayPending)
        {
            // Decided at the first step rather than on enable, so settings made right after AddComponent count.
            autoPlayPending = false;
            if (PlayOnAwake)
                PlaySelf();
        }
        if (paused || dt <= 0f)
            return;
        MoveParticles(dt);
        if (playing && emitting)
            RunEmission(dt);
        if (!emitting && count == 0)
            playing = false;
    }

    private void MoveParticles(float dt)
    {
        var gravity = Gravity * GravityModifier;
        if (gravity != Vector3.Zero && SimulationSpace == ParticleSimulationSpace.Local)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var gradient = ColorOverLifetime;
        var sizeCurve = SizeOverLifetime;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the live ones packed: the last takes the dead one's slot.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.NormalizedAge;
            p.Color = gradient == null ? p.StartColor : p.StartColor * gradient.Evaluate(t);
            p.Size = sizeCurve == null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(t);
        }
    }

    private void RunEmission(float dt)
    {
        loopTime += dt;
        if (EmissionEnabled)
        {
            emissionAccumulator += MathF.Max(0f, RateOverTime * RateMultiplier) * dt;
            int born = (int)emissionAccumulator;
            emissionAccumulator -= born;
            EmitParticles(born);
        }
        FireBursts(MathF.Min(loopTime, Duration));
        if (loopTime < Duration)
            return;
        if (!Looping)
        {
            emitting = false;
            loopTime = Duration;
            return;
        }
        // A new loop: its bursts fire again, including those due within the rest of this step.
        loopTime = Duration <= 0f ? 0f : loopTime % Duration;
        Array.Clear(burstCyclesFired);
        FireBursts(loopTime);
    }

    private void FireBursts(float upTo)
    {
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            while (burstCyclesFired[b] < burst.Cycles && burst.Time + burstCyclesFired[b] * burst.Interval <= upTo)
            {
                burstCyclesFired[b]++;
                if (EmissionEnabled)
                    EmitParticles(burst.Count);
            }
        }
    }

    private void EmitParticles(int n)
    {
        if (n <= 0 || count >= particles.Length)
            return;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        Matrix4x4 toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            ShapePoint(out var position, out var direction);
            var velocity = direction * StartSpeed.Sample();
            if (world)
            {
                position = Vector3.Transform(position, toWorld);
                velocity = Vector3.TransformNormal(velocity, toWorld);
            }
            var color = StartColor.Sample();
            float size = StartSize.Sample();
            particles[count++] = new Particle
            {
                Position = position,
                Velocity = velocity,
                StartColor = color,
                Color = ColorOverLifetime == null ? color : color * ColorOverLifetime.Evaluate(0f),
                StartSize = size,
                Size = SizeOverLifetime == null ? size : size * SizeOverLifetime.Evaluate(0f),
                Age = 0f,
                Lifetime = MathF.Max(1e-4f, StartLifetime.Sample()),
            };
        }
    }

    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShapeType.Sphere:
                direction = Rng.OnUnitSphere;
                position = direction * (ShapeRadius * MathF.Cbrt(Rng.Value));
                break;
            case ParticleShapeType.Box:
                var half = ShapeBoxSize * 0.5f;
                position = new Vector3(Rng.Range(-half.X, half.X), Rng.Range(-half.Y, half.Y), Rng.Range(-half.Z, half.Z));
                direction = Vector3.UnitZ;
                break;
            default:
                var disc = Rng.InsideUnitCircle;
                position = new Vector3(disc * ShapeRadius, 0f);
                // A point further out on the disc leans further out, up to the cone's angle at the rim.
                float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathUtil.Deg2Rad);
                direction = Vector3.Normalize(new Vector3(disc * spread, 1f));
                break;
        }
    }

    internal override void EngineEnable()
    {
        autoPlayPending = true;
        World.Current.GetSystem<EffectsSystem>()?.Add(this);
    }

    internal override void EngineDisable() => World.Current.GetSystem<EffectsSystem>()?.Remove(this);
}
