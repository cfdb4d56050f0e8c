using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell.Stages;
using Ombrix.Modules;
using Ombrix.Runtime.Utility;

namespace Game.Stages.Drinks;

/// <summary>
/// Pulls one or two espresso shots: while the finger is down the machine pours into the current glass; letting go
/// once the glass is past the desired level ends the shot, and a shot ended over the mark (or held until the glass
/// is full) is a wrong move. Hands the drink's cup on under "cup" and the glasses under "espressoShots".
/// </summary>
public sealed class EspressoShotStage : StageBehaviour
{
    public static readonly string HASH_FILL = "_Fill";
    /// <summary>Where the camera stands, from the stage object.</summary>
    public static readonly Vector3 CameraOffset = new(3.2f, 0.1f, -0.44f);

    /// <summary>A release at or above it ends the shot.</summary>
    public float liquidDesired = 0.6f;
    /// <summary>A shot ended at or above it is a wrong move.</summary>
    public float liquidFail = 0.7f;
    /// <summary>A held shot ends by itself here.</summary>
    public float liquidMax = 1f;

    public GameObject? hotCup;
    public GameObject? coldCup;
    /// <summary>The two shot glasses; each one's first child is the liquid with "_Fill".</summary>
    public GameObject[] shotglasses = [];
    /// <summary>One lamp per glass.</summary>
    public Renderer[] indicatorRenderers = [];
    /// <summary>One stream per glass.</summary>
    public ParticleSystemController[] particleControllers = [];
    /// <summary>The renderer whose first four materials are the glass looks: normal, black, green, red.</summary>
    public Renderer? glassLooks;
    public Color lampOn = new(0.3f, 0.9f, 0.35f);
    public Color lampOff = new(0.9f, 0.2f, 0.15f);

    public int shotAmount;
    public int shotIndex;
    public float liquidLevel;
    public float liquidTarget;
    public float liquidSpeed;
    public float emitterSpeed;
    public bool canInteract;
    public bool isCompleted;
    public bool isUpdating;
    public GameObject? cup;

    private readonly Renderer?[] shotMeshRenderers = new Renderer?[2];
    private readonly Material?[] espressoMats = new Material?[2];
    private readonly Material?[] indicatorMats = new Material?[2];
    private Material? shotMat, shotMatBlack, shotMatGreen, shotMatRed;
    private TimedAction? vibrationAction;

    public override Stage GetStageType() => Stage.EspressoShot;
    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;
    public override Vector3 GetCameraStartWorldPosition() => Transform.Position + CameraOffset;
    public override Quaternion GetCameraStartWorldRotation() => MathUtil.LookRotation(-Vector3.UnitX, Vector3.UnitY);
    public override string GetChecklistText() => "Espresso Shot";

    /// <summary>Two shots one time in five, else one.</summary>
    public static int DrawShotAmount() => Rng.Range(0, 5) == 0 ? 2 : 1;

    /// <summary>
    /// The shot count the bag asks for. Absent or 0: a draw. Only 1 or 2 glasses exist, so another number is
    /// logged and clamped. A re-enabled stage finds its glasses there instead of a number: no new count.
    /// </summary>
    public static int ReadShotAmount(StageSharedData bag, int current)
    {
        var stored = bag[KEY_ESPRESSO_SHOTS];
        if (stored is GameObject[])
            return current > 0 ? current : 1;
        if (stored is int asked && asked != 0)
        {
            if (asked is >= 1 and <= 2)
                return asked;
            int clamped = Math.Clamp(asked, 1, 2);
            Log.Warning($"The bag asks for {asked} espresso shots; there are two glasses, so {clamped} are poured.");
            return clamped;
        }
        if (stored != null && stored is not int)
            Log.Warning($"The bag's \"{KEY_ESPRESSO_SHOTS}\" holds a {stored.GetType().Name}, not a shot count; the count is drawn.");
        return DrawShotAmount();
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        vibrationAction = new TimedAction(Vibration.VibrateVeryShort, 0.001f, 0.001f);
        if (sharedData[KEY_TEST_DRIVE] is bool testDrive && testDrive)
            Log.Info("Espresso test drive: True");
        shotAmount = ReadShotAmount(sharedData, shotAmount);
        if (isCompleted || isUpdating)
            return;
        for (int i = 0; i < shotAmount; i++)
        {
            if (i == 1)
                shotglasses[i].SetActive(true);
            shotMeshRenderers[i] = shotglasses[i].GetComponent<Renderer>();
            espressoMats[i] = DrinkBag.Liquid(shotglasses[i]);
            liquidLevel = liquidTarget = espressoMats[i]?.GetFloat(HASH_FILL) ?? 0f;
        }
        for (int i = 0; i < indicatorRenderers.Length && i < 2; i++)
        {
            indicatorMats[i] = indicatorRenderers[i].Material;
            SetLamp(i, false);
        }
        var looks = glassLooks != null ? glassLooks.SharedMaterials : [];
        if (looks.Length >= 4)
        {
            shotMat = looks[0];
            shotMatBlack = looks[1];
            shotMatGreen = looks[2];
            shotMatRed = looks[3];
        }
        shotIndex = 0;
        liquidLevel = liquidTarget = espressoMats[0]?.GetFloat(HASH_FILL) ?? 0f;
        SetLook(0, shotMatBlack);
        isUpdating = true;
        canInteract = true;
        ShowHandOver(0);
    }

    protected override void OnDisable()
    {
        Conditional.Wait(2f).Do(StopAllStreams);
        if (shouldShowTutorial && tutorialHand != null)
            tutorialHand.Kill();
    }

    protected override void Update()
    {
        if (!canInteract)
            return;
        float dt = Time.DeltaTime;
        bool held = Input.GetMouseButton(0);
        SetLamp(shotIndex, held);
        float end = held ? liquidMax : liquidDesired;
        float goal = held ? 1f : 0f;
        if (liquidLevel >= end)
        {
            ShotReady();
            return;
        }
        emitterSpeed = MathUtil.Lerp(emitterSpeed, goal, 8f * dt);
        float pace = emitterSpeed * dt;
        vibrationAction?.Update(pace * pace);
        if (shotIndex < particleControllers.Length)
            particleControllers[shotIndex].SetEmissionMultiplier(emitterSpeed);
        liquidTarget += dt * emitterSpeed * 0.5f;
        liquidLevel = MathUtil.SmoothDamp(liquidLevel, liquidTarget, ref liquidSpeed, 0.15f, dt);
        espressoMats[shotIndex]?.SetFloat(HASH_FILL, MathF.Min(liquidLevel, liquidMax));
        if (liquidLevel >= liquidDesired)
            SetLook(shotIndex, liquidLevel >= liquidFail ? shotMatRed : shotMatGreen);
    }

    private void ShotReady()
    {
        canInteract = false;
        if (liquidLevel >= liquidFail)
            stageFailEvent?.Invoke(null);
        SetLamp(shotIndex, false);
        StopEspresso();
        Invoke(nameof(EspressoComplete), 0.3f);
    }

    private void StopEspresso()
    {
        if (shotIndex < particleControllers.Length)
            particleControllers[shotIndex].Pause();
    }

    public void EspressoComplete()
    {
        SetLook(shotIndex, shotMat);
        if (shotAmount == 2 && shotIndex == 0)
        {
            Invoke(nameof(ResetVars), 0.3f);
            return;
        }
        StopEspresso();
        isCompleted = true;
        isUpdating = false;
        var glasses = new GameObject[shotAmount];
        Array.Copy(shotglasses, glasses, shotAmount);
        sharedData![KEY_ESPRESSO_SHOTS] = glasses;
        bool cold = DrinkBag.Flag(sharedData, KEY_COLD);
        cup = DrinkBag.Cup(sharedData) ?? (cold ? coldCup : hotCup);
        if (cold && cup != null)
            DrinkBag.Liquid(cup)?.SetFloat(HASH_FILL, 1f);
        sharedData[KEY_CUP] = cup;
        stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
    }

    public void ResetVars()
    {
        shotIndex = 1;
        ShowHandOver(1);
        liquidLevel = liquidTarget = espressoMats[1]?.GetFloat(HASH_FILL) ?? 0f;
        liquidSpeed = 0f;
        SetLook(1, shotMatBlack);
        emitterSpeed = 0f;
        canInteract = true;
    }

    /// <summary>The hint: a hold a fifth of the screen above the glass, clear of the stream.</summary>
    private void ShowHandOver(int shot)
    {
        var cam = Camera.Main;
        if (!shouldShowTutorial || tutorialHand == null || cam == null)
            return;
        tutorialHand.TapAndHoldScreen(cam.WorldToScreenPoint(shotglasses[shot].Transform.Position) + new Vector3(0f, 0.2f * Screen.Height, 0f));
    }

    private void SetLook(int shot, Material? look)
    {
        var renderer = shotMeshRenderers[shot];
        if (renderer != null && look != null)
            renderer.SharedMaterial = look;
    }

    private void SetLamp(int shot, bool on)
    {
        var lamp = shot < indicatorMats.Length ? indicatorMats[shot] : null;
        if (lamp != null)
            lamp.Color = on ? lampOn : lampOff;
    }

    private void StopAllStreams()
    {
        for (int i = 0; i < particleControllers.Length; i++)
        {
            if (particleControllers[i] != null)
                particleControllers[i].Stop();
        }
    }
}
