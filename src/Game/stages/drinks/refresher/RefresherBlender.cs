/*
 * Carries the stage from the last counted ingredient to a full cup, as a chain of flags that
 * Update acts on. The ingredients-added event runs ReadyToBlend, which sets readyToBlend once the
 * cap is shut; Press and Release then switch canBlend, and BlendFrame takes pieces away until
 * WindDown, BlendDone and MoveJug lead on to dropEnabled. That flag turns the pointer from
 * blending to tilting, and Pour clears it and raises the cup-filled event that RefresherStage
 * completes on. The order matters, since each step opens the gate for the next.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Services;
using Game.Shell;
using Ombrix.Modules;
using Ombrix.Utilities;

namespace Game.Stages.Drinks;

/// <summary>
/// The refresher's blender. Its cap stands open while pieces are dropped in; the pieces that fall into its trigger
/// become its contents. Once every ingredient is in, the camera comes close, the cap closes and a hold anywhere
/// blends: the contents spin and vanish one by one, lowest first, while the liquid rises. Then the jug moves over
/// the cup and a drag tilts it to pour; the cup full, the stage completes.
/// </summary>
public sealed class RefresherBlender : Behaviour
{
    /// <summary>The child whose collider a released piece must be over.</summary>
    public const string DropTargetName = "DropTarget";
    public const string FillProperty = "Fill";
    public const string BottomColorProperty = "Color_Liquid";
    public const string TopColorProperty = "Color_17C6C3C7";
    private static readonly string SwitchOn = "On";
    /// <summary>The jug pours above this many degrees short of its full tilt.</summary>
    private const float PourMargin = 10f;
    /// <summary>Degrees of tilt per screen height of drag.</summary>
    private const float TiltPerScreen = 390f;
    public const float CupFull = 0.8f;

    public Transform? cap;
    public Vector3 defaultCapPos;
    public Transform? blade;
    public Transform? contents;
    public readonly List<Transform> contentsList = new();
    public bool blendStarted;
    public bool readyToBlend;
    public bool canBlend;
    public Animator? switchAnimator;
    public Transform? blenderCamPos, cupCamPos;
    public Transform? cam;
    public Renderer? blenderFluid, glassFluid;
    public ParticleSystem? fluidParticles;
    public RefresherStage? refresherStage;
    public Transform? jug;
    public Collider? jugCollider;
    public Transform? jugDropPos;
    public float targetJugAngle, jugAngle, jugAngleSpeed;
    public float maxJugAngle = 55f;
    public Vector3 startMPosY, currentMPosY;
    public bool dropEnabled;
    public float targetFillLevel, currentFillLevel;
    public float cupFillLevel = -0.75f;
    public bool tutorialKilled;

    private const float MinBlendWait = 0.05f, MaxBlendWait = 0.1f;
    private const float SecondBuzzSeconds = 0.075f;
    private bool blending;
    private int blendTarget, blended;
    private float nextBlendIn, secondBuzzIn;

    private Material? blenderMaterial, glassMaterial;
    private bool cupFilled;

    /// <summary>The collider of a blender's "DropTarget" child, or none.</summary>
    public static Collider? DropTargetOf(RefresherBlender? blender)
    {
        var target = blender != null ? blender.Transform.Find(DropTargetName) : null;
        return target != null ? target.GetComponent<Collider>() : null;
    }

    protected override void OnEnable()
    {
        // Taken in world space before OpenCap starts moving the cap, because CloseCap brings it
        // back to this very point.
        if (cap != null)
            defaultCapPos = cap.Position;
        OpenCap();
        refresherStage = FindObjectOfType<RefresherStage>();
        cam = Camera.Main?.Transform;
        blenderMaterial = blenderFluid?.Material;
        glassMaterial = glassFluid?.Material;
        GameEventManager.OnIngredientsAdded += ReadyToBlend;
        GameEventManager.OnBlendDone += MoveCameraToCup;
    }

    protected override void OnDisable()
    {
        GameEventManager.OnIngredientsAdded -= ReadyToBlend;
        GameEventManager.OnBlendDone -= MoveCameraToCup;
    }

    public void OpenCap()
    {
        if (cap == null)
            return;
        cap.DOLocalMove(cap.LocalPosition + new Vector3(0f, 0.5f, -0.5f), 0.5f);
        cap.DORotate(cap.EulerAngles - new Vector3(60f, 0f, 0f), 0.5f);
    }

    public void CloseCap()
    {
        if (cap == null)
            return;
        cap.DOMove(defaultCapPos, 0.5f);
        cap.DORotate(Vector3.Zero, 0.5f);
    }

    public void SetRecipe(Refresher recipe)
    {
        foreach (var fluid in new[] { blenderFluid?.Material, glassFluid?.Material })
        {
            fluid?.SetColor(BottomColorProperty, recipe.bottomColor);
            fluid?.SetColor(TopColorProperty, recipe.topColor);
        }
        fluidParticles?.Material.SetColor("_BaseColor", recipe.bottomColor);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // BlendStart has listed the contents by now; a piece let in later would spin with them but
        // never be blended away.
        if (blendStarted)
        {
            Log.Info("crush already started");
            return;
        }
        if (contents != null && other.GetComponent<RefresherIngredient>() != null)
            other.Transform.SetParent(contents, true);
    }

    /// <summary>
    /// Runs when the last ingredient is counted, which for a piece is at its release, before its
    /// 0.5 s glide over the blender is done. The 1.2 s wait leaves it time to drop in; the cap then
    /// takes 0.5 s to close, so presses work from about 1.7 s on.
    /// </summary>
    public void ReadyToBlend()
    {
        var pitcher = FindObjectOfType<RefresherLemonade>();
        if (pitcher != null)
        {
            pitcher.DestroyParticles();
            // Only the component goes, so the pitcher stays in view but can't be dragged; its
            // stream is removed first, through the reference it holds.
            Destroy(pitcher);
        }
        MoveCameraToBlender();
        // MoveCameraTo kills the hint at its start and moves for 0.75 s, so the new one appears as
        // the camera arrives.
        Conditional.Wait(0.75f).Do(() =>
        {
            if (switchAnimator != null && switchAnimator.IsAlive)
                Hint.TapAndHoldWorld(switchAnimator.Transform.Position);
        });
        Conditional.Wait(1.2f).Do(() =>
        {
            if (!IsAlive)
                return;
            CloseCap();
            Conditional.Wait(0.5f).Do(() => readyToBlend = true);
        });
    }

    public void MoveCameraToBlender() => MoveCameraTo(blenderCamPos);

    public void MoveCameraToCup() => MoveCameraTo(cupCamPos);

    private void MoveCameraTo(Transform? pose)
    {
        Hint.Kill();
        if (cam == null || pose == null)
            return;
        cam.DOMove(pose.Position, 0.75f).SetEase(Ease.InOutQuad);
        cam.DORotateQuaternion(pose.Rotation, 0.75f).SetEase(Ease.InOutQuad);
    }

    /// <summary>A press on a ready blender: the first starts blending, later ones resume it.</summary>
    public void Press()
    {
        if (!readyToBlend)
            return;
        // The spins are endless tweens made once; starting again would stack a second set and
        // recount the contents, so a later press only plays the paused ones.
        if (!blendStarted)
            BlendStart();
        else
            SpinParts(play: true);
        switchAnimator?.SetBool(SwitchOn, true);
        canBlend = true;
    }

    public void Release()
    {
        if (!readyToBlend)
            return;
        switchAnimator?.SetBool(SwitchOn, false);
        SpinParts(play: false);
        canBlend = false;
    }

    private void SpinParts(bool play)
    {
        // Tweens are found by their target, so this list must name the same three that BlendStart
        // sets moving.
        foreach (var part in new object?[] { contents, blade, Transform })
        {
            if (part == null)
                continue;
            if (play)
                Tweens.Play(part);
            else
                Tweens.Pause(part);
        }
    }

    public void BlendStart()
    {
        refresherStage?.ShowProgress();
        blendStarted = true;
        contentsList.Clear();
        if (contents != null)
        {
            for (int i = 0; i < contents.ChildCount; i++)
                contentsList.Add(contents.GetChild(i));
            // Incremental loops add another half turn on each pass, so the spin runs on without
            // snapping back: 180 degrees in 0.3 s is 600 a second, against 1800 for the blade.
            contents.DOLocalRotate(new Vector3(0f, 180f, 0f), 0.3f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
        blade?.DOLocalRotate(new Vector3(0f, 180f, 0f), 0.1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Transform.DOShakeRotation(0.1f, 0.5f, 40, 90f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        blendTarget = contentsList.Count;
        blended = 0;
        blending = true;
        nextBlendIn = Rng.Range(MinBlendWait, MaxBlendWait);
    }

    /// <summary>
    /// One blending wait: when a random 0.05 to 0.1 s has passed, a held finger blends the lowest piece and a
    /// lifted one blends nothing; with every piece gone the blender runs on 0.5 s and winds down. Counted down
    /// each frame rather than waited in a routine, so a blending frame allocates nothing.
    /// </summary>
    private void BlendFrame(float dt)
    {
        // Checked ahead of the blending test, so the last piece still gets its second buzz 0.075 s
        // later, when blending is already off.
        if (secondBuzzIn > 0f && (secondBuzzIn -= dt) <= 0f)
            Vibration.VibrateVeryShort();
        if (!blending)
            return;
        // With no pieces both are 0, so blending ends here on the frame after the press and the
        // division below is never reached.
        if (blended >= blendTarget)
        {
            blending = false;
            // Presses and releases are ignored from here on, so a lifted finger can't pause the
            // last 0.5 s.
            readyToBlend = false;
            Invoke(nameof(WindDown), 0.5f);
            return;
        }
        nextBlendIn -= dt;
        if (nextBlendIn > 0f)
            return;
        // Added rather than set, so a late frame's overshoot shortens the next wait: 0.01 left
        // less a 0.016 frame is -0.006, and a new 0.08 becomes 0.074. Waits run on under a lifted
        // finger too.
        nextBlendIn += Rng.Range(MinBlendWait, MaxBlendWait);
        if (!canBlend)
            return;
        blended++;
        targetFillLevel = blended / (float)blendTarget;
        refresherStage?.SetProgress(targetFillLevel);
        BlendLowest();
        Vibration.VibrateVeryShort();
        secondBuzzIn = SecondBuzzSeconds;
    }

    public void WindDown()
    {
        switchAnimator?.SetBool(SwitchOn, false);
        // The endless loops have to go first, or they would fight the slowing turns below over the
        // same rotations.
        foreach (var part in new object?[] { contents, blade, Transform })
        {
            if (part != null)
                Tweens.Kill(part);
        }
        contents?.DOLocalRotate(new Vector3(0f, 179f, 0f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.OutCubic);
        Transform.DOShakeRotation(0.5f, 0.5f, 40, 90f);
        if (blade != null)
            blade.DOLocalRotate(new Vector3(0f, 179f, 0f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.OutCubic).OnComplete(BlendDone);
        else
            BlendDone();
    }

    /// <summary>The lowest piece goes (of two at one height, the later).</summary>
    private void BlendLowest()
    {
        int lowest = -1;
        for (int i = 0; i < contentsList.Count; i++)
        {
            var piece = contentsList[i];
            if (piece == null)
                continue;
            if (lowest < 0 || piece.Position.Y <= contentsList[lowest].Position.Y)
                lowest = i;
        }
        // The caller has counted this blend already, so the run still reaches its end when no
        // piece is left to take.
        if (lowest < 0)
            return;
        var gone = contentsList[lowest];
        contentsList.RemoveAt(lowest);
        Destroy(gone.GameObject);
    }

    public void BlendDone()
    {
        refresherStage?.HideProgress();
        blade?.GameObject.SetActive(false);
        GameEventManager.BlendDone();
        // The event above sends the camera to the cup and kills the hint, so the swipe hint is
        // held back until that 0.75 s move is over.
        Conditional.Wait(1f).Do(() =>
        {
            if (jug != null && jug.IsAlive)
                Hint.SwipeWorld(jug.Position, -Vector3.UnitY);
        });
        StartCoroutine(MoveJug());
    }

    private IEnumerator MoveJug()
    {
        yield return new WaitForSeconds(0.5f);
        if (jugCollider != null)
            jugCollider.Enabled = true;
        // Tilting opens only when the jug has arrived, about 1 s after BlendDone, so a drag can't
        // tilt it on the way.
        if (jug != null && jugDropPos != null)
            jug.DOMove(jugDropPos.Position, 0.5f).SetEase(Ease.InOutQuad).OnComplete(() => dropEnabled = true);
        else
            dropEnabled = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        BlendFrame(dt);
        if (!dropEnabled)
        {
            if (InputUtility.GetMouseDown())
                Press();
            if (InputUtility.GetMouseUp())
                Release();
        }
        // Closes a dt's share of the gap each frame, so the liquid eases after its target: from 0
        // towards 1 with a 0.02 s frame, the first step is 0.02.
        currentFillLevel = MathUtil.Lerp(currentFillLevel, targetFillLevel, dt);
        blenderMaterial?.SetFloat(FillProperty, currentFillLevel);
        glassMaterial?.SetFloat(FillProperty, cupFillLevel);
        // True before the pour and again after it: once Pour has cleared dropEnabled, the jug
        // swings back upright here.
        if (!dropEnabled)
        {
            jugAngle = MathUtil.SmoothDamp(jugAngle, 0f, ref jugAngleSpeed, 0.2f, dt);
            SetJugAngle();
            return;
        }
        Tilt();
        jugAngle = MathUtil.SmoothDamp(jugAngle, targetJugAngle, ref jugAngleSpeed, 0.2f, dt);
        Pour(dt);
        SetJugAngle();
    }

    /// <summary>A drag down or to the right tilts the jug further; up or to the left, back.</summary>
    private void Tilt()
    {
        var pointer = new Vector3(Input.MousePosition, 0f);
        if (InputUtility.GetMouseDown())
        {
            startMPosY = pointer;
            currentMPosY = pointer;
        }
        else if (InputUtility.GetMouseHold() && Screen.Height > 0)
        {
            var p = currentMPosY;
            // Moves are added frame by frame, and both axes are measured against the screen's
            // height: 200 down and 100 right on a 2000 high screen give 300 / 2000 * 390 = 58.5,
            // which the clamp cuts to 55. The excess is dropped, so dragging back lowers the
            // target at once.
            targetJugAngle += ((p.Y - pointer.Y) - (p.X - pointer.X)) / Screen.Height * TiltPerScreen;
            targetJugAngle = Math.Clamp(targetJugAngle, 0f, maxJugAngle);
            currentMPosY = pointer;
        }
    }

    private void Pour(float dt)
    {
        // Judged on the smoothed angle rather than the finger's target: with the default 55 the
        // stream starts above 45 degrees.
        bool pouring = jugAngle > maxJugAngle - PourMargin;
        if (fluidParticles != null)
        {
            if (pouring && !fluidParticles.IsPlaying)
                fluidParticles.Play();
            fluidParticles.EmissionEnabled = pouring;
        }
        if (pouring)
        {
            if (!tutorialKilled)
            {
                tutorialKilled = true;
                Hint.Kill();
            }
            // The cup climbs from -0.75 past 0.8 in about 1.55 / 0.6 = 2.6 s of pouring, in which
            // the blender's target falls by about 0.52.
            targetFillLevel -= 0.2f * dt;
            cupFillLevel += 0.6f * dt;
        }
        if (cupFillLevel > CupFull && !cupFilled)
        {
            cupFilled = true;
            dropEnabled = false;
            if (fluidParticles != null)
                fluidParticles.EmissionEnabled = false;
            GameEventManager.CupFilled();
        }
    }

    private void SetJugAngle()
    {
        if (jug != null)
            jug.LocalEulerAngles = new Vector3(0f, 0f, -jugAngle);
    }
}
