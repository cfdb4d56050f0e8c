/*
 * Works the juicer by press, hold and release while the stage is in its Squeeze phase.
 * EnableSqueezer finds the machine parts and materials; after that SqueezeFrame reads the button
 * on frames with input on. A press lowers the lever, a hold calls Squeeze to raise liquidLevel,
 * and a release lifts the lever again. When the level reaches liquidMax, SwapHalves brings in the
 * right half, or, at the second limit, onSuccess leads through OnSuccess and Complete to the
 * completed event. The flags inFirstSqueezeClick, squeezeUp and isLeftObjTurn carry the state
 * between frames.
 */
using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell.Stages;
using Ombrix.Modules;
using Ombrix.Runtime.Utility;
using Ombrix.Utilities;

namespace Game.Stages.Drinks;

/// <summary>
/// The fresh juice stage's squeeze phase and its end: a press brings the lever down on the half in the squeezer,
/// holding squeezes juice into the glass; the first half fills it to 0.35, the machine swaps to the second, which
/// fills it to 0.9; the glass then turns opaque and goes on under "juice_cup".
/// </summary>
public sealed partial class FreshJuicesStage
{
    /// <summary>The fill the second half squeezes up to; reached, the juice is done.</summary>
    public const float FullFill = 0.9f;
    private const float LeverDown = 180f;
    private const float LeverUp = 90f;

    public GameObject? squeezeMachine;
    public GameObject? machineHandler;
    public GameObject? machineSqueezer;
    public Vector3 squeezerStartPos;
    public Quaternion handlerStartRot = Quaternion.Identity;
    public Transform? startToSqueezeLoc, comeLoc, squeezeLoc;
    public ParticleSystem? squeezePS;
    public GameObject? glassObj;
    public Material? glassMat;
    public Material? juiceLiquidMat;
    /// <summary>
    /// liquidTarget runs ahead and liquidLevel follows it smoothly, with liquidSpeed as the
    /// velocity SmoothDamp keeps between frames. liquidMin and liquidMax bound the half in turn: 0
    /// to 0.35 at first, then from the level reached up to 0.9.
    /// </summary>
    public float liquidMin, liquidMax = 0.35f, liquidTarget, liquidLevel, liquidSpeed;
    public float emitterSpeed, targetEmitterSpeed = 0.6f;
    public bool inFirstSqueezeClick = true;
    public bool squeezeUp;
    public bool isLeftObjTurn = true;
    /// <summary>
    /// These map fill 0 to 0.35 onto progress 0 to 0.5, so a fill of 0.175 shows as 0.25.
    /// SwapHalves later puts the second half's window into the same fields.
    /// </summary>
    public float from1SliderValue, to1SliderValue = 0.35f, from2SliderValue, to2SliderValue = 0.5f;
    public TimedAction? vibrationAction;
    public Action? onSuccess;

    public const string GlassName = "BardakMeyveSuyu";
    public const string JuiceName = "JuiceLiquidInside";

    /// <summary>The glass fill shown now, within the half's window, mapped to the stage's progress.</summary>
    public static float ProgressOf(float level, float from1, float to1, float from2, float to2) => Remap(level, from1, to1, from2, to2);

    /// <summary>
    /// The rest poses must be read here, before a press moves the lever or the presser, because
    /// SwapHalves and OnSuccess bring both parts back to them.
    /// </summary>
    private void EnableSqueezer()
    {
        if (squeezeMachine != null)
        {
            machineHandler = squeezeMachine.GetComponentInChildren<Tag_MachineLever>()?.GameObject;
            machineSqueezer = squeezeMachine.GetComponentInChildren<Tag_MachineSqueezer>()?.GameObject;
        }
        glassObj = GameObject.Find(GlassName);
        glassMat = glassObj?.GetComponent<Renderer>()?.Material;
        juiceLiquidMat = GameObject.Find(JuiceName)?.GetComponent<Renderer>()?.Material;
        if (machineSqueezer != null)
            squeezerStartPos = machineSqueezer.Transform.Position;
        if (machineHandler != null)
            handlerStartRot = machineHandler.Transform.Rotation;
        // OnDisable takes this handler off again, so enabling the stage a second time does not
        // make the ending run twice.
        onSuccess += OnSuccess;
        vibrationAction = new TimedAction(Vibration.VibrateVeryShort, 0.1f, 0.01f);
    }

    private GameObject? HalfInTurn => isLeftObjTurn ? leftSideObj : rightSideObj;

    private void SqueezeFrame()
    {
        if (machineHandler == null || machineSqueezer == null)
            return;
        var lever = machineHandler.Transform;
        var presser = machineSqueezer.Transform;
        float dt = Time.DeltaTime;
        if (InputUtility.GetMouseDown())
        {
            // -1 means the lever is already down, as when the button was let go during the descent
            // while input was off; the press then starts no tween and squeezing goes on at once.
            float duration = inFirstSqueezeClick ? 0.5f : squeezeUp ? 0.25f : -1f;
            if (duration > 0f)
            {
                bool first = inFirstSqueezeClick;
                if (!first)
                {
                    // A quick press can come while the lever is still rising, so the rising tweens
                    // are stopped before the new descent starts.
                    Tweens.Kill(lever);
                    Tweens.Kill(presser);
                }
                Hint.Kill();
                inputIsAvailable = false;
                Tweens.Sequence()
                    .Append(lever.DOLocalRotate(new Vector3(LeverDown, 0f, 0f), duration))
                    .Join(presser.DOMove(startToSqueezeLoc?.Position ?? presser.Position, duration))
                    .AppendCallback(() =>
                    {
                        inputIsAvailable = true;
                        if (first)
                            inFirstSqueezeClick = false;
                        else
                            squeezeUp = false;
                        HalfInTurn?.Transform.SetParent(presser, true);
                    });
            }
        }
        if (InputUtility.GetMouseHold())
        {
            // The flag is still set in the frame of the press, so no juice flows before the lever
            // is down. After the swap it also makes a button that is still held wait for a fresh
            // press.
            if (inFirstSqueezeClick || squeezeUp)
                return;
            if (liquidLevel >= liquidMax)
            {
                squeezePS?.Stop();
                inputIsAvailable = false;
                if (liquidMax >= FullFill)
                {
                    Detach(rightSideObj);
                    onSuccess?.Invoke();
                    return;
                }
                SwapHalves(lever, presser);
                // The swap has begun: no squeezing this frame, so the stream stays off through it.
                return;
            }
            Squeeze(lever, presser, dt);
        }
        if (InputUtility.GetMouseUp())
        {
            if (squeezePS != null)
                squeezePS.EmissionEnabled = false;
            Tweens.Kill(lever);
            Tweens.Kill(presser);
            var half = HalfInTurn;
            Tweens.Sequence()
                .OnStart(() =>
                {
                    // The half goes back beside the presser, so it stays in the squeezer while the
                    // presser rises.
                    squeezeUp = true;
                    half?.Transform.SetParent(presser.Parent, true);
                })
                .Append(lever.DOLocalRotate(new Vector3(LeverUp, 0f, 0f), 0.25f))
                .Join(presser.DOMove(squeezerStartPos, 0.25f).SetEase(Ease.OutQuad));
        }
    }

    private void Squeeze(Transform lever, Transform presser, float dt)
    {
        vibrationAction?.Update(dt);
        if (squeezePS != null)
        {
            if (!squeezePS.IsPlaying)
                squeezePS.Play();
            squeezePS.EmissionEnabled = true;
        }
        var euler = lever.LocalEulerAngles;
        // Slerp covers 4 * dt of a 10 degree step, so the lever creeps on at about 40 degrees a
        // second.
        lever.LocalRotation = Quaternion.Slerp(lever.LocalRotation, MathUtil.Euler(euler with { X = euler.X - 10f }), 4f * dt);
        var down = presser.LocalPosition with { Y = presser.LocalPosition.Y - 0.02f };
        presser.LocalPosition = Vector3.Lerp(presser.LocalPosition, down, MathF.Min(1f, 2f * dt));
        emitterSpeed = MathUtil.Lerp(emitterSpeed, targetEmitterSpeed, 8f * dt);
        // At an emitterSpeed of 0.6 this adds 0.18 a second, so the first 0.35 takes about two
        // seconds. emitterSpeed is kept through a release, and the flow resumes at the speed it
        // had.
        liquidTarget += dt * emitterSpeed * 0.3f;
        liquidLevel = MathUtil.SmoothDamp(liquidLevel, liquidTarget, ref liquidSpeed, 0.15f, dt);
        float shown = Math.Clamp(liquidLevel, liquidMin, liquidMax);
        juiceLiquidMat?.SetFloat(HASH_FILL, shown);
        CallStageProgressMovement(ProgressOf(shown, from1SliderValue, to1SliderValue, from2SliderValue, to2SliderValue));
    }

    /// <summary>The first half is done: it comes off, the lever spins, and the second half goes in.</summary>
    private void SwapHalves(Transform lever, Transform presser)
    {
        isLeftObjTurn = false;
        inFirstSqueezeClick = true;
        // From a start of 0 and a level of 0.352 this gives 0.352, so the glass keeps its juice
        // when the second half starts. liquidTarget is left as it is, and the level goes on
        // following it.
        liquidMin = MathF.Abs(liquidLevel - liquidMin);
        liquidLevel = liquidMin;
        liquidMax = FullFill;
        Detach(leftSideObj);
        var right = rightSideObj?.Transform;
        var swap = Tweens.Sequence()
            .Append(lever.DOLocalRotate(new Vector3(-720f, 0f, 0f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear))
            .Join(presser.DOMove(squeezerStartPos, 0.5f).SetEase(Ease.OutQuad));
        if (right != null && comeLoc != null)
            swap.Join(right.DOMove(comeLoc.Position, 0.5f));
        swap.AppendCallback(() => lever.DORotateQuaternion(handlerStartRot, 0.25f));
        if (right != null && squeezeLoc != null)
        {
            swap.Join(right.DOMove(squeezeLoc.Position, 0.5f));
            swap.Join(right.DORotate(new Vector3(0f, 0f, 90f), 0.5f));
        }
        swap.AppendCallback(() =>
        {
            // The window changes in the same step that gives input back, so progress goes on from
            // about 0.5, where the first half ended.
            from1SliderValue = 0.35f;
            from2SliderValue = 0.5f;
            to1SliderValue = FullFill;
            to2SliderValue = 1f;
            inputIsAvailable = true;
        });
    }

    /// <summary>
    /// Takes the half off the presser, up to the top of its hierarchy, so it does not follow the
    /// presser back; a half that is its own root gets no parent.
    /// </summary>
    private static void Detach(GameObject? half)
    {
        if (half != null)
            half.Transform.SetParent(half.Transform.Root == half.Transform ? null : half.Transform.Root, true);
    }

    /// <summary>Both halves squeezed: the lever spins back, the glass turns opaque, and the juice goes on.</summary>
    public void OnSuccess()
    {
        if (machineHandler == null || machineSqueezer == null)
            return;
        var lever = machineHandler.Transform;
        Tweens.Sequence()
            .Append(lever.DOLocalRotate(new Vector3(-720f, 0f, 0f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear))
            .Join(machineSqueezer.Transform.DOMove(squeezerStartPos, 0.5f).SetEase(Ease.OutQuad))
            .AppendCallback(() => lever.DORotateQuaternion(handlerStartRot, 0.25f))
            .AppendCallback(() =>
            {
                if (glassMat == null)
                {
                    Complete();
                    return;
                }
                glassMat.DOFade(1f, 0.4f).OnComplete(Complete);
            });
    }

    private void Complete()
    {
        if (sharedData != null)
            sharedData[KEY_JUICE_CUP] = glassObj;
        Invoke(nameof(RaiseCompleted), 0.1f);
    }

    public void RaiseCompleted() => stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
}
