/*
 * Takes the crusher through counting, ready, crushing and pouring, with flags to mark the phase:
 * readyToCrush, crushStarted, canCrush while a finger is down, and dropEnabled. Init must run
 * first, since it subscribes to the hub's events. Ready then raises the event on which the ice
 * stage moves its camera and hands over progressEvent. The first press after that starts CrushCR,
 * which leads through CrushDone and MoveJugCR to the jug's arrival. From there TiltStep runs each
 * frame until the cup reports itself full.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell;
using Ombrix.Events;
using Ombrix.Modules;
using Ombrix.Utilities;

namespace Game.Stages.Drinks;

/// <summary>
/// The ice crusher, on its opening's trigger. It counts the cubes poured in and closes its cap after an emptied
/// scoop once it holds <see cref="iceCubeCountToCrush"/>; holding a finger anywhere crushes the cubes one by one
/// (lifting it pauses); then it brings its jug over the cup, where dragging down or right tilts the jug to pour.
/// </summary>
public sealed class IceCrusherBehaviour : Behaviour
{
    public const float CapSeconds = 0.5f;
    public const float FinishWaitSeconds = 0.5f;
    public const float JugMoveSeconds = 0.5f;
    public const float SecondPulseDelay = 0.075f;
    /// <summary>Degrees of jug tilt per screen height dragged.</summary>
    public const float JugTiltPerScreenHeight = 390f;
    private const float JugSmoothing = 0.2f;
    private static readonly int OnHash = Animator.StringToHash("On");

    public Transform? cap;
    public Vector3 defaultPos;
    public Transform? blade;
    /// <summary>The container that takes the dropped cubes and the crushed pieces.</summary>
    public Transform? crusherIceCubes;
    public Template? brokenIcePrefab;
    /// <summary>
    /// The cubes still to crush, copied from the container on the first press and used up one at a
    /// time by CrushCR.
    /// </summary>
    public readonly List<Transform> iceCubes = new();
    public int iceCubeCountToCrush;
    public int iceCubeDroppedCount;
    public bool crushStarted;
    public bool readyToCrush;
    public bool canCrush;
    public Animator? animator;
    /// <summary>
    /// Set by the ice stage when it adopts a cup from an earlier stage; while it is null, MoveJugCR
    /// searches the scene instead.
    /// </summary>
    public IceCupBehavior? iceCupBehavior;
    public GameEvent<float>? progressEvent;
    public Transform? jug;
    public Collider? jugCollider;
    public Transform? jugDropPos;
    /// <summary>
    /// The finger moves targetJugAngle, jugAngle follows it smoothly, and jugAngleSpeed is the
    /// velocity SmoothDamp carries between frames.
    /// </summary>
    public float targetJugAngle;
    public float jugAngle;
    public float jugAngleSpeed;
    public float maxJugAngle = 120f;
    public Vector3 startMPosY;
    public Vector3 currentMPosY;
    public bool dropEnabled;

    private GameEventManager.GameEvent? onShovelEmpty;
    private GameEventManager.GameEvent? onForceToCrush;
    private GameEventManager.GameEvent? onCupFilled;
    private Action? secondPulse;
    private Action? onBladeTurned;
    private Action? onJugArrived;
    private bool listening;

    /// <summary>The jug's requested tilt after a drag step from <paramref name="previous"/> to <paramref name="current"/>.</summary>
    public static float TiltJug(float target, Vector3 previous, Vector3 current, float screenHeight, float max)
        => Math.Clamp(target + ((previous.Y - current.Y) - (previous.X - current.X)) / screenHeight * JugTiltPerScreenHeight, 0f, max);

    protected override void Awake()
    {
        onShovelEmpty = CheckIceCubeCount;
        onForceToCrush = ForceToCrush;
        onCupFilled = DropDisabled;
        secondPulse = Vibration.VibrateVeryShort;
        onBladeTurned = CrushDone;
        onJugArrived = () => dropEnabled = true;
    }

    /// <summary>Readies the crusher for a stage: listens, opens the cap and counts from zero.</summary>
    public void Init()
    {
        // Read before OpenCap moves the cap, because CloseCap returns to this world position; the
        // cap must be shut at this point.
        if (cap != null)
            defaultPos = cap.Position;
        // A repeated Init must not subscribe twice, or one event would run its handler twice.
        // After OnDisable, only another Init restores the listeners.
        if (!listening)
        {
            listening = true;
            GameEventManager.OnShovelEmpty += onShovelEmpty;
            GameEventManager.OnForceToCrush += onForceToCrush;
            GameEventManager.OnCupFilled += onCupFilled;
        }
        OpenCap();
        iceCubeDroppedCount = 0;
    }

    protected override void OnDisable()
    {
        if (!listening)
            return;
        listening = false;
        GameEventManager.OnShovelEmpty -= onShovelEmpty;
        GameEventManager.OnForceToCrush -= onForceToCrush;
        GameEventManager.OnCupFilled -= onCupFilled;
    }

    public void OpenCap()
    {
        if (cap == null)
            return;
        // The offsets add to the current pose, so opening a cap that is already open would push it
        // further.
        cap.DOLocalMove(cap.LocalPosition + new Vector3(0f, 0.5f, -0.5f), CapSeconds);
        cap.DORotate(cap.EulerAngles + new Vector3(-60f, 0f, 0f), CapSeconds);
    }

    public void CloseCap()
    {
        if (cap == null)
            return;
        cap.DOMove(defaultPos, CapSeconds);
        cap.DORotate(Vector3.Zero, CapSeconds);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The crush list is fixed by the first press, so later arrivals are neither counted nor
        // moved into the container.
        if (crushStarted)
        {
            Log.Info("crush already started");
            return;
        }
        if (other.GetComponent<IceCubeBehaviour>() == null && other.GetComponent<CoffeeBean>() == null)
            return;
        Log.Info("ices " + iceCubeDroppedCount);
        // Being a child of this container is what later puts the cube in the crush list; keeping
        // its world pose stops it jumping.
        if (crusherIceCubes != null)
            other.Transform.SetParent(crusherIceCubes, true);
        iceCubeDroppedCount++;
    }

    /// <summary>After each emptied scoop: enough cubes in closes the cap and readies the crush.</summary>
    public void CheckIceCubeCount()
    {
        if (readyToCrush || iceCubeDroppedCount < iceCubeCountToCrush)
            return;
        Ready();
    }

    public void ForceToCrush()
    {
        // Bypasses the cube count, but a crusher that is already ready does not raise its event
        // again.
        if (!readyToCrush)
            Ready();
    }

    private void Ready()
    {
        readyToCrush = true;
        Log.Info("crush");
        GameEventManager.ReadyToCrush();
        CloseCap();
    }

    protected override void Update()
    {
        // One press on the crusher's own collider can also arrive through OnMouseDown; the second
        // PressStep finds crushStarted set and merely resumes the tweens.
        if (InputUtility.GetMouseDown())
            PressStep();
        else if (Input.GetMouseButtonUp(0))
            ReleaseStep();
        if (dropEnabled)
            TiltStep();
    }

    protected override void OnMouseDown() => PressStep();

    protected override void OnMouseUp() => ReleaseStep();

    private void PressStep()
    {
        if (!readyToCrush)
            return;
        if (!crushStarted)
        {
            // Copied before crushing starts because the broken pieces go under the same parent,
            // and walking the children later would pick them up as cubes.
            iceCubes.Clear();
            if (crusherIceCubes != null)
            {
                for (int i = 0; i < crusherIceCubes.ChildCount; i++)
                    iceCubes.Add(crusherIceCubes.GetChild(i));
            }
            CrushStart();
        }
        else
        {
            PlayTweens();
        }
        animator?.SetBool(OnHash, true);
        canCrush = true;
    }

    private void ReleaseStep()
    {
        // Once CrushCR clears readyToCrush, lifting the finger can no longer pause the closing
        // spin.
        if (!readyToCrush)
            return;
        animator?.SetBool(OnHash, false);
        if (crusherIceCubes != null)
            Tweens.Pause(crusherIceCubes);
        if (blade != null)
            Tweens.Pause(blade);
        Tweens.Pause(Transform);
        canCrush = false;
    }

    private void PlayTweens()
    {
        if (crusherIceCubes != null)
            Tweens.Play(crusherIceCubes);
        if (blade != null)
            Tweens.Play(blade);
        Tweens.Play(Transform);
    }

    public void CrushStart()
    {
        crushStarted = true;
        // Each loop adds a half turn, so the container spins at 600 degrees a second and the blade
        // at 1800. The loops are endless, so CrushCR has to kill them.
        crusherIceCubes?.DOLocalRotate(new Vector3(0f, 180f, 0f), 0.3f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
        blade?.DOLocalRotate(new Vector3(0f, 180f, 0f), 0.1f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
        Transform.DOShakeRotation(0.1f, 0.5f, 40, 90f, true).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
        StartCoroutine(CrushCR());
    }

    private IEnumerator CrushCR()
    {
        int crushed = 0;
        int target = iceCubes.Count;
        while (crushed < target)
        {
            // The wait comes before the finger check, so a lifted finger holds back the cubes
            // while the coroutine keeps ticking. Twenty cubes take roughly 2 to 3 s of holding.
            yield return new WaitForSeconds(Rng.Range(0.1f, 0.15f));
            if (!canCrush)
                continue;
            crushed++;
            progressEvent?.Invoke(crushed / (float)target);
            // The list shrinks as crushed grows, so it is not empty here: three cubes give picks
            // from 3, 2 and then 1.
            int index = Rng.Range(0, iceCubes.Count);
            Crush(iceCubes[index]);
            iceCubes.RemoveAt(index);
            Vibration.VibrateVeryShort();
            // The second pulse comes 0.075 s later, inside the shortest 0.1 s gap between cubes.
            Conditional.Wait(SecondPulseDelay).Do(secondPulse!);
        }
        // Fills the bar even when the container held no cubes and the loop never ran.
        progressEvent?.Invoke(1f);
        readyToCrush = false;
        yield return new WaitForSeconds(FinishWaitSeconds);
        animator?.SetBool(OnHash, false);
        // The endless loops must go before the slowing turns start on the same transforms, or both
        // would drive the rotation.
        if (crusherIceCubes != null)
            Tweens.Kill(crusherIceCubes);
        if (blade != null)
            Tweens.Kill(blade);
        Tweens.Kill(Transform);
        crusherIceCubes?.DOLocalRotate(new Vector3(0f, 179f, 0f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.OutCubic);
        Transform.DOShakeRotation(0.5f, 0.5f, 40, 90f, true);
        // The blade's last turn takes 1 s and its end calls CrushDone; with no blade there is
        // nothing to wait for, so the call is made directly.
        if (blade != null)
            blade.DOLocalRotate(new Vector3(0f, 179f, 0f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.OutCubic).OnComplete(onBladeTurned!);
        else
            CrushDone();
    }

    private void Crush(Transform cube)
    {
        if (brokenIcePrefab != null && cube != null)
        {
            var piece = brokenIcePrefab.Instantiate(crusherIceCubes);
            piece.Transform.SetPositionAndRotation(cube.Position, cube.Rotation);
            // Cube and piece share a parent, so local scales compare directly; the piece varies by
            // up to a tenth either way.
            piece.Transform.LocalScale = cube.LocalScale * Rng.Range(0.9f, 1.1f);
        }
        if (cube != null)
            Destroy(cube.GameObject);
    }

    public void CrushDone()
    {
        if (blade != null)
            blade.GameObject.SetActive(false);
        OpenCap();
        // The ice stage answers this by hiding the progress bar and moving the camera back to the
        // cup.
        GameEventManager.CrushDone();
        StartCoroutine(MoveJugCR());
    }

    private IEnumerator MoveJugCR()
    {
        if (cap != null)
            cap.GameObject.SetActive(false);
        var cup = iceCupBehavior != null ? iceCupBehavior : FindObjectOfType<IceCupBehavior>();
        // The cup ignores pieces until this is set, so it must come before the jug can pour.
        if (cup != null)
            cup.isEnable = true;
        yield return new WaitForSeconds(0.5f);
        if (jug == null || jugDropPos == null)
            yield break;
        // Tilting is allowed only on arrival, through onJugArrived, so the jug cannot pour on its
        // way.
        jug.DOMove(jugDropPos.Position, JugMoveSeconds).SetEase(Ease.InOutQuad).OnComplete(onJugArrived!);
        if (jugCollider != null)
            jugCollider.Enabled = true;
    }

    private void TiltStep()
    {
        var pointer = new Vector3(Input.MousePosition, 0f);
        if (Input.GetMouseButtonDown(0))
        {
            // Both points start at the press, so the jump from the last release adds no tilt.
            startMPosY = currentMPosY = pointer;
        }
        else if (Input.GetMouseButton(0))
        {
            currentMPosY = pointer;
            // On a screen 1000 high, dragging down 100 adds 39 degrees; 400 from zero would give
            // 156 and is clamped to 120.
            targetJugAngle = TiltJug(targetJugAngle, startMPosY, currentMPosY, Screen.Height, maxJugAngle);
            // Moving the start point along makes each frame add just its own movement instead of
            // the whole drag again.
            startMPosY = currentMPosY;
        }
        jugAngle = MathUtil.SmoothDamp(jugAngle, targetJugAngle, ref jugAngleSpeed, JugSmoothing, Time.DeltaTime);
        if (jug != null)
            jug.LocalEulerAngles = new Vector3(0f, 0f, -jugAngle);
    }

    /// <summary>The cup is full: the jug keeps its angle and stops following the finger.</summary>
    public void DropDisabled() => dropEnabled = false;
}
