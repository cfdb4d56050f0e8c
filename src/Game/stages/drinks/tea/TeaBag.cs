using System.Numerics;
using Engine;
using Game.Services;
using Ombrix.Modules;
using Ombrix.Runtime.Utility;

namespace Game.Stages.Drinks;

/// <summary>
/// The spawned tea bag, hanging from its handle. Under the tea it swells down, bubbles and colours the tea a little
/// each physics step, up to 0.35 of the whole brew per dip; lifted out, it drips and swells again.
/// Its first child is the water running off it (with two drop systems under it), its second the bubbles.
/// </summary>
public sealed class TeaBag : Behaviour
{
    public static readonly string HASH_BASE_COLOR = "_BaseColor";
    /// <summary>The untinted tea: hot water, grey and half see-through.</summary>
    public static readonly Color Untinted = Color.FromBytes(188, 188, 188, 129);
    /// <summary>How much of the brew one dip may add.</summary>
    public const float BrewPerDip = 0.35f;
    /// <summary>A dip that begins at or beyond this brews nothing.</summary>
    private const float BrewCeiling = 1.4f;
    /// <summary>Seconds under the tea for a whole brew.</summary>
    private const float BrewSeconds = 3f;
    private const float ExtraWeight = 2f;
    /// <summary>The bubbles' colour, by their shader's name for it (its other colour is set alike).</summary>
    public const string BubbleColorA = "Color_B70EC491";
    private const string BubbleColorB = "Color_AD8B744C";

    public Rigidbody? rb;
    public BlendShapeRenderer? skinnedMeshRenderer;
    public GameObject? waterFlowingParticleObject;
    public GameObject? bubblesWaterParticleObject;
    public ParticleSystem? WaterEmision;
    public Material? TeaMeshRenderer;
    public Color myColor = Color.White;
    public Color lerpedColor = Untinted;
    public float colorLerpTimer;
    public float teaOpacityValue = BrewPerDip;
    public float waterForce = 50f;
    public float waterEmissionRate = 25f;
    public float blendShapeValue;
    public TimedAction? vibrationAction;

    /// <summary>How long the bag takes to shrink under the tea or swell out of it, and the drips to dry up.</summary>
    private const float FadeSeconds = 1.5f;
    private TeaStage? stage;
    private ParticleSystemController? bubbles;
    private ParticleSystem[] waterSystems = [];
    // The swell and the drips fade by hand each frame (out-quadratic, as a tween would), so a dip allocates nothing.
    private float blendFrom, blendTo, blendElapsed = FadeSeconds;
    private float waterElapsed = FadeSeconds;

    protected override void Start()
    {
        vibrationAction = new TimedAction(Vibration.VibrateVeryShort, 0.01f, 0.05f);
        stage = FindObjectOfType<TeaStage>();
        rb = GetComponent<Rigidbody>();
        skinnedMeshRenderer = GetComponent<BlendShapeRenderer>();
        if (Transform.ChildCount > 1)
        {
            waterFlowingParticleObject = Transform.GetChild(0).GameObject;
            bubblesWaterParticleObject = Transform.GetChild(1).GameObject;
            WaterEmision = waterFlowingParticleObject.GetComponent<ParticleSystem>();
            waterSystems = waterFlowingParticleObject.GetComponentsInChildren<ParticleSystem>();
            bubbles = bubblesWaterParticleObject.GetComponent<ParticleSystemController>();
        }
        TeaMeshRenderer = FindObjectOfType<TagTeaLiquid>()?.GetComponent<Renderer>()?.Material;
        TeaMeshRenderer?.SetColor(HASH_BASE_COLOR, lerpedColor);
        if (skinnedMeshRenderer != null)
            blendShapeValue = skinnedMeshRenderer.GetBlendShapeWeight(0);
    }

    /// <summary>Lets the bag fall from the handle into the cup.</summary>
    public void Drop()
    {
        if (rb != null)
            rb.IsKinematic = false;
    }

    /// <summary>Keeps the bag under its handle: it only moves up and down, and never turns.</summary>
    public void SetRigidBodyConstraints()
    {
        if (rb != null)
            rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
    }

    protected override void FixedUpdate()
    {
        if (rb != null && !rb.IsKinematic)
            rb.AddForce(Vector3.UnitY * -ExtraWeight, ForceMode.Acceleration);
    }

    private bool InTea(Collider other) => stage != null && stage.isTeaBagPreapared && other.GetComponent<TagTeaLiquid>() != null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!InTea(other))
            return;
        teaOpacityValue = colorLerpTimer + BrewPerDip;
        if (rb != null)
        {
            rb.Drag = 100f;
            rb.AngularDrag = 120f;
        }
        TintDrops();
        bubbles?.Play();
        Vibration.VibrateShort();
        waterElapsed = FadeSeconds;
        if (WaterEmision != null)
            WaterEmision.RateMultiplier = 0f;
        BlendTo(0f);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!InTea(other))
            return;
        rb?.AddForce(Vector3.UnitY * waterForce, ForceMode.Acceleration);
        if (teaOpacityValue <= colorLerpTimer || teaOpacityValue >= BrewCeiling)
            return;
        float dt = Time.FixedDeltaTime;
        lerpedColor = Color.Lerp(Untinted, myColor, MathUtil.Clamp01(colorLerpTimer));
        colorLerpTimer += dt / BrewSeconds;
        vibrationAction?.Update(dt);
        stage!.IsTeaBrewed(colorLerpTimer);
        TeaMeshRenderer?.SetColor(HASH_BASE_COLOR, lerpedColor);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!InTea(other))
            return;
        rb?.AddForce(Vector3.UnitY * waterForce, ForceMode.Acceleration);
        bubbles?.Pause();
        if (rb != null)
        {
            rb.Drag = 4f;
            rb.AngularDrag = 3f;
        }
        waterElapsed = 0f;
        BlendTo(BlendShapeRenderer.FullWeight);
    }

    /// <summary>The drops running off the bag take its colour: the second and third systems under the water.</summary>
    private void TintDrops()
    {
        for (int i = 1; i < waterSystems.Length && i < 3; i++)
            waterSystems[i].StartColor = myColor;
        var bubbleSystem = bubblesWaterParticleObject?.GetComponent<ParticleSystem>();
        if (bubbleSystem != null)
        {
            bubbleSystem.Material.SetColor(BubbleColorA, myColor);
            bubbleSystem.Material.SetColor(BubbleColorB, myColor);
        }
    }

    private void BlendTo(float weight)
    {
        blendFrom = blendShapeValue;
        blendTo = weight;
        blendElapsed = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (blendElapsed < FadeSeconds)
        {
            blendElapsed = MathF.Min(FadeSeconds, blendElapsed + dt);
            blendShapeValue = MathUtil.LerpUnclamped(blendFrom, blendTo, Easing.Evaluate(Ease.OutQuad, blendElapsed / FadeSeconds));
            skinnedMeshRenderer?.SetBlendShapeWeight(0, blendShapeValue);
        }
        if (waterElapsed < FadeSeconds && WaterEmision != null)
        {
            waterElapsed = MathF.Min(FadeSeconds, waterElapsed + dt);
            WaterEmision.RateMultiplier = waterEmissionRate * (1f - Easing.Evaluate(Ease.OutQuad, waterElapsed / FadeSeconds));
        }
    }
}
