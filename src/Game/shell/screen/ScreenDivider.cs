using Engine;

namespace Game.Shell;

/// <summary>
/// The screen divider on a camera: one full-screen pass after the opaque objects, drawn through the material
/// <see cref="blitMat"/> (shader <see cref="ShaderName"/>, floats "_Multiplier" and "_Index"; 0 leaves the
/// picture as it is). While <see cref="ForceSet"/> is on, the pass writes <see cref="EffectMultiplier"/> and
/// <see cref="Index"/> into the material each frame; nothing in the game turns it on, so the material's own
/// values hold. Lifecycle: the pass is made at creation and queued on the camera before each frame is drawn.
/// </summary>
public sealed class ScreenDivider : Behaviour
{
    public const string ShaderName = "Hidden/Custom/ScreenDivider";

    public static float EffectMultiplier;
    public static float Index;
    public static bool ForceSet;

    public Material? blitMat;
    public ScreenDividerPass? pass;
    public ScreenDividerPassSettings? settings;
    private Camera? cam;

    /// <summary>A material of the divider's shader with both floats at 0.</summary>
    public static Material DefaultMaterial()
    {
        var material = new Material(ShaderName, "Screen Divider");
        material.SetFloat(ScreenDividerPass.MultiplierProperty, 0f);
        material.SetFloat(ScreenDividerPass.IndexProperty, 0f);
        return material;
    }

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        Create();
    }

    /// <summary>Makes the pass, named after the feature.</summary>
    public void Create() => pass = new ScreenDividerPass(GameObject.Name + " Screen Divider");

    /// <summary>Queues the pass on the camera with the current material, then lets it write its floats.</summary>
    public void AddRenderPasses(Camera camera)
    {
        settings ??= new ScreenDividerPassSettings();
        settings.mat = blitMat;
        if (pass == null || blitMat == null)
            return;
        pass.settings = settings;
        pass.Queue(camera);
        pass.Execute();
    }

    protected override void LateUpdate()
    {
        if (cam != null)
            AddRenderPasses(cam);
    }

    protected override void OnDisable()
    {
        if (cam != null)
            pass?.Dequeue(cam);
    }
}

/// <summary>The material the divider's pass draws with.</summary>
public sealed class ScreenDividerPassSettings
{
    public Material? mat;
}

/// <summary>The divider's one pass: the camera's picture, drawn in place through the settings' material after the opaque objects.</summary>
public sealed class ScreenDividerPass
{
    public const string MultiplierProperty = "_Multiplier";
    public const string IndexProperty = "_Index";

    public readonly string profilerTag;
    public ScreenDividerPassSettings? settings;
    private FullScreenPass? source;

    public ScreenDividerPass(string name) => profilerTag = name;

    /// <summary>Puts the pass on the camera's after-opaque list, once, with the settings' material.</summary>
    public void Queue(Camera camera)
    {
        var mat = settings?.mat;
        if (mat == null)
            return;
        if (source == null)
            source = new FullScreenPass(mat);
        source.Material = mat;
        if (!camera.AfterOpaquePasses.Contains(source))
            camera.AfterOpaquePasses.Add(source);
    }

    public void Dequeue(Camera camera)
    {
        if (source != null)
            camera.AfterOpaquePasses.Remove(source);
    }

    /// <summary>Writes the forced values into the material, when they are forced.</summary>
    public void Execute()
    {
        var mat = settings?.mat;
        if (mat == null || !ScreenDivider.ForceSet)
            return;
        mat.SetFloat(MultiplierProperty, ScreenDivider.EffectMultiplier);
        mat.SetFloat(IndexProperty, ScreenDivider.Index);
    }
}
