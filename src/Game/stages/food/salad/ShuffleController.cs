using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell;
using Ombrix.Events;
using Ombrix.Modules;

namespace Game.Stages.Food;

/// <summary>
/// The salad's tossing: once the bowl is complete the cups and bottles move aside, the camera comes to the bowl,
/// spoons come down, and five taps toss the salad, each toss 0.65 s; taps during a toss do nothing. After the
/// toss that reports full progress the spoons go and <see cref="onSuccess"/> is raised.
/// <list type="number">
/// <item>Disabled in the scene until <see cref="SetTheStage"/> has moved the camera.</item>
/// <item>Each frame while enabled: a new press tosses, when no toss is playing.</item>
/// </list>
/// </summary>
public sealed class ShuffleController : Behaviour
{
    public const string ShuffleTrigger = "Shuffle";
    private const float TossSeconds = 0.65f;
    private const float TossStep = 2f;

    public GameObject? cover;
    public Template? spoonsPref;
    public GameObject? spoons;
    public Transform? cups, oil, vinegar;
    public GameEvent<object?> onSuccess = new();
    public Camera? cam;
    public bool isAnimationPlaying;
    public float targetTapTime = 10f;
    public float tapTime = 2f;

    private SaladStage? _saladStage;
    private SpoonAnimationController? _spoonAnimationController;
    private Animator? _animator;

    protected override void Awake()
    {
        cam = Camera.Main;
        _saladStage = FindObjectOfType<SaladStage>(true);
    }

    /// <summary>The bowl is complete: everything moves aside, the spoons come, the camera turns to the bowl.</summary>
    public void SetTheStage()
    {
        Tutorial.Instance?.Kill();
        Tutorial.Instance?.TapScreen(new Vector3(0.5f * Screen.Width, 0.5f * Screen.Height, 0f));
        _saladStage?.CallStageProgressBar();
        cover?.SetActive(true);
        if (spoonsPref != null)
        {
            spoons = spoonsPref.Instantiate(Transform);
            spoons.Transform.DOLocalMove(new Vector3(0f, -3f, 0f), 0.25f);
        }
        _spoonAnimationController = FindObjectOfType<SpoonAnimationController>();
        _animator = GetComponentInChildren<Animator>();
        if (cups != null)
            cups.DOMove(cups.Position - 3f * cups.Forward, 1f);
        if (oil != null)
            oil.DOMove(oil.Position - 3f * oil.Forward, 1f);
        if (vinegar != null)
            vinegar.DOMove(vinegar.Position + 3f * vinegar.Forward, 1f);
        cam ??= Camera.Main;
        if (cam == null)
        {
            Enabled = true;
            return;
        }
        var to = Transform.Position - 2f * Transform.Forward + 2f * Vector3.UnitY;
        var look = MathUtil.LookRotation(Transform.Position - to, Vector3.UnitY);
        Tweens.Sequence()
            .Append(cam.Transform.DOMove(to, 1f))
            .Join(cam.Transform.DORotateQuaternion(look, 1f))
            .OnComplete(() => Enabled = true);
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || Input.PressBeganOnInterface || isAnimationPlaying)
            return;
        float progress = tapTime / targetTapTime;
        _saladStage?.CallStageProgressMovement(progress);
        Vibration.VibrateLong();
        _animator?.SetTrigger(ShuffleTrigger);
        isAnimationPlaying = true;
        Conditional.Wait(TossSeconds).Do(() => TossDone(progress));
    }

    private void TossDone(float progress)
    {
        isAnimationPlaying = false;
        tapTime += TossStep;
        if (MathF.Abs(progress - 1f) >= 0.01f)
            return;
        cover?.SetActive(false);
        if (_animator != null)
            _animator.Enabled = false;
        var done = spoons;
        done?.Transform.DOLocalMove(Vector3.Zero, 0.25f).OnComplete(() => Destroy(done));
        onSuccess.Invoke(null);
    }
}
