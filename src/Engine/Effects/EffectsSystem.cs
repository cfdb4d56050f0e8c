namespace Engine;

/// <summary>
/// Runs the effects: animators after Update (so LateUpdate sees their poses), particle systems after LateUpdate
/// (so they emit from where the frame left their objects), both on game time. It also holds what the renderer
/// reads: the enabled particle systems and outlines, and the render-texture read-backs waiting for a renderer.
/// </summary>
internal sealed class EffectsSystem : EngineSystem
{
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<Animator> animators = new();
    private readonly List<Outline> outlines = new();
    private readonly List<(RenderTexture Texture, Action<Color[]> Callback)> readbacks = new();

    /// <summary>Set by a host that draws: it then fulfils read-backs itself with <see cref="TakeReadbacks"/>.</summary>
    public bool HasRenderer { get; set; }

    /// <summary>Set by a host that draws: reads a render texture's drawn pixels at once (rows from the bottom) into the array.</summary>
    public Action<RenderTexture, Color[]>? ReadNow { get; set; }

    /// <summary>The enabled particle systems, in enable order.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>The enabled outlines, in enable order.</summary>
    public IReadOnlyList<Outline> Outlines => outlines;

    public void Add(ParticleSystem ps) => particleSystems.Add(ps);

    public void Remove(ParticleSystem ps) => particleSystems.Remove(ps);

    public void Add(Animator animator) => animators.Add(animator);

    public void Remove(Animator animator) => animators.Remove(animator);

    public void Add(Outline outline) => outlines.Add(outline);

    public void Remove(Outline outline) => outlines.Remove(outline);

    public void RequestReadback(RenderTexture texture, Action<Color[]> callback) => readbacks.Add((texture, callback));

    /// <summary>Hands the waiting read-backs to the renderer, which calls each back once it has the pixels.</summary>
    public void TakeReadbacks(List<(RenderTexture Texture, Action<Color[]> Callback)> into)
    {
        into.AddRange(readbacks);
        readbacks.Clear();
    }

    public override void AfterUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < animators.Count; i++)
            Guard(animators[i], dt, static (a, d) => a.Advance(d));
    }

    public override void AfterLateUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < particleSystems.Count; i++)
            Guard(particleSystems[i], dt, static (p, d) => p.Advance(d));
        if (!HasRenderer && readbacks.Count > 0)
            FulfilWithoutRenderer();
    }

    public override void Shutdown()
    {
        particleSystems.Clear();
        animators.Clear();
        outlines.Clear();
        readbacks.Clear();
    }

    private static void Guard<T>(T item, float dt, Action<T, float> step) where T : Behaviour
    {
        try
        {
            step(item, dt);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{typeof(T).Name} on '{item.NameForLog}' failed");
        }
    }

    private void FulfilWithoutRenderer()
    {
        // Without a window nothing was drawn: the caller still gets its answer, a cleared image of the right size.
        // A callback may ask for another read-back; that one is answered next frame.
        int due = readbacks.Count;
        for (int i = 0; i < due; i++)
        {
            var (texture, callback) = readbacks[i];
            Log.Info($"No renderer: the read-back of render texture '{texture.NameForLog}' returns a cleared {texture.Width}x{texture.Height} image.");
            try
            {
                callback(new Color[texture.Width * texture.Height]);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "A render-texture read-back callback failed");
            }
        }
        readbacks.RemoveRange(0, due);
    }
}
