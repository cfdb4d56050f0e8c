using System.Globalization;
using Engine;
using Ombrix.Modules;

namespace Ombrix.Runtime.Utility;

/// <summary>Shows the frame rate ("FPS: 60") twice a second.</summary>
public sealed class FPSCounter : Behaviour
{
    private const float Period = 0.5f;
    private const float CutTolerance = 0.001f;
    /// <summary>The read-out; the text on this object when not set.</summary>
    public Text? text;
    private TimedAction? timer;

    /// <inheritdoc />
    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        timer = new TimedAction(Show, Period, Period);
    }

    /// <inheritdoc />
    protected override void Update() => timer?.Update(Time.DeltaTime);

    private void Show()
    {
        // Cut to a whole number, past the rounding of the frame time: 1 / (1/60 as a float) is 59.99999.
        if (text != null && Time.SmoothDeltaTime > 0f)
            text.Content = "FPS: " + ((int)(1f / Time.SmoothDeltaTime + CutTolerance)).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Makes copies of a template, optionally at creation and optionally removed after some seconds.</summary>
public sealed class Instantiator : Behaviour
{
    /// <summary>The template copied.</summary>
    public Template? template;
    /// <summary>Seconds before a copy is removed; 0 or less keeps it.</summary>
    public float destroyAfter = -1f;
    /// <summary>Act at creation.</summary>
    public bool onAwake;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (onAwake)
            Instantiate();
    }

    /// <summary>A copy at the template's own pose, without a parent.</summary>
    public GameObject? Instantiate()
    {
        if (template == null)
            return null;
        var copy = template.Instantiate();
        if (destroyAfter > 0f)
            Destroy(copy, destroyAfter);
        return copy;
    }
}

/// <summary>Removes an object after a delay, when asked or at creation.</summary>
public sealed class Destroyer : Behaviour
{
    /// <summary>What is removed.</summary>
    public EngineObject? objectToDestroy;
    /// <summary>Seconds before it goes.</summary>
    public float delay = 1f;
    /// <summary>Act at creation.</summary>
    public bool onAwake;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (onAwake)
            Destroy();
    }

    /// <summary>Removes the object after <see cref="delay"/> seconds (0 or less: at the end of the frame).</summary>
    public void Destroy() => Destroy(objectToDestroy, Math.Max(0f, delay));
}

/// <summary>Sets the frame-rate target at creation.</summary>
public sealed class TargetFrameRateSetter : Behaviour
{
    /// <summary>Frames per second.</summary>
    public int value = 60;

    /// <inheritdoc />
    protected override void Awake() => Application.TargetFrameRate = value;
}

/// <summary>Loads a scene by build index, replacing the current one.</summary>
public sealed class SceneLoader : Behaviour
{
    /// <summary>The scene's build index.</summary>
    public int sceneToLoad;

    /// <summary>Loads the scene.</summary>
    public void Load() => SceneManager.LoadScene(sceneToLoad);
}

/// <summary>Authored callback lists for the life-cycle callbacks.</summary>
public sealed class VantorCallbackEvents : Behaviour
{
    /// <summary>Runs at creation.</summary>
    public UiEvent onAwake = new();
    /// <summary>Runs at each enable.</summary>
    public UiEvent onEnable = new();
    /// <summary>Runs at each disable.</summary>
    public UiEvent onDisable = new();
    /// <summary>Runs every frame.</summary>
    public UiEvent onUpdate = new();
    /// <summary>Runs at removal.</summary>
    public UiEvent onDestroy = new();

    /// <inheritdoc />
    protected override void Awake() => onAwake.Invoke();

    /// <inheritdoc />
    protected override void OnEnable() => onEnable.Invoke();

    /// <inheritdoc />
    protected override void OnDisable() => onDisable.Invoke();

    /// <inheritdoc />
    protected override void Update() => onUpdate.Invoke();

    /// <inheritdoc />
    protected override void OnDestroy() => onDestroy.Invoke();
}
