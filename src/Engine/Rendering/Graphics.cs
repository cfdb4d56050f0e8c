namespace Engine;

/// <summary>
/// Texture passes: a texture drawn, whole, into a render texture, either copied (scaled to fit) or through a
/// material's shader, which reads the source as <c>texture0</c> and its own named properties as uniforms. Passes
/// are queued and run in order before the frame's cameras draw, so a render texture shown by a material already
/// holds them. A pass reads its material when it runs: set a material's properties once per pass and frame.
/// Nothing is read back. Without a renderer (the headless host) nothing draws them; they can be recorded (see
/// <see cref="RenderPassLog"/>).
/// </summary>
public static class Graphics
{
    /// <summary>Draws <paramref name="source"/> through <paramref name="material"/> into <paramref name="destination"/>.</summary>
    public static void Blit(RenderTexture source, RenderTexture destination, Material material)
        => Queue(new RenderPass(material, null, source, destination));

    /// <summary>Copies an image into a render texture, scaled to its size.</summary>
    public static void Blit(Texture source, RenderTexture destination) => Queue(new RenderPass(null, source, null, destination));

    /// <summary>Copies one render texture into another, scaled to its size.</summary>
    public static void Blit(RenderTexture source, RenderTexture destination) => Queue(new RenderPass(null, null, source, destination));

    private static void Queue(in RenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass.Destination);
        var system = World.Current.GetSystem<RenderPassSystem>();
        if (system == null)
        {
            Log.Error($"No engine running to draw into render texture '{pass.Destination.NameForLog}'.");
            return;
        }
        system.Queue(pass);
    }
}

/// <summary>One texture pass: a source (an image or a render texture) drawn into a destination, through a material or copied.</summary>
public readonly record struct RenderPass(Material? Material, Texture? SourceTexture, RenderTexture? Source, RenderTexture Destination);

/// <summary>A pass as the headless host saw it: the frame, the pass, and a copy of its material's properties at the time.</summary>
public readonly record struct RenderPassRecord(int Frame, RenderPass Pass, Material? Uniforms);

/// <summary>
/// The passes of a world without a renderer, newest last, for tests to count and inspect. Recording copies each
/// pass's material, so it is off unless asked for; the oldest records go past <see cref="Capacity"/>.
/// </summary>
public sealed class RenderPassLog
{
    public const int Capacity = 4096;
    private readonly List<RenderPassRecord> records = new();

    /// <summary>Whether passes are recorded.</summary>
    public bool Enabled { get; set; }

    public IReadOnlyList<RenderPassRecord> Records => records;

    /// <summary>The recorded passes through a material of this shader.</summary>
    public int Count(string shader)
    {
        int n = 0;
        foreach (var r in records)
        {
            if (r.Pass.Material != null && r.Pass.Material.Shader == shader)
                n++;
        }
        return n;
    }

    public void Clear() => records.Clear();

    internal void Add(in RenderPass pass)
    {
        if (!Enabled)
            return;
        if (records.Count == Capacity)
            records.RemoveAt(0);
        records.Add(new RenderPassRecord(Time.FrameCount, pass, pass.Material != null ? new Material(pass.Material) : null));
    }
}

/// <summary>Holds the frame's texture passes for the renderer (a world without one drops them at the frame's end), and records them when asked.</summary>
internal sealed class RenderPassSystem : EngineSystem
{
    private readonly List<RenderPass> queued = new();

    /// <summary>Set by a host that draws: it then runs the passes with <see cref="TakeQueued"/>.</summary>
    public bool HasRenderer { get; set; }

    public RenderPassLog Log { get; } = new();

    /// <summary>Queues a pass; a recording takes its material's properties as they are now.</summary>
    public void Queue(in RenderPass pass)
    {
        Log.Add(pass);
        queued.Add(pass);
    }

    /// <summary>Hands the waiting passes, in order, to the renderer.</summary>
    public void TakeQueued(List<RenderPass> into)
    {
        into.AddRange(queued);
        queued.Clear();
    }

    public override void AfterLateUpdate()
    {
        if (!HasRenderer)
            queued.Clear();
    }

    public override void Shutdown() => queued.Clear();
}
