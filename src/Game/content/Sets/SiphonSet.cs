/*
 * Assembles a siphon coffee maker from simple meshes and hands its moving parts to the controller
 * that runs it. Register files BuildModel under ModelPath, while Build separately adds the stage
 * component and a counter to an existing object. BuildModel works up from the stand to the
 * chamber, then across to the tube and cup, and ends by wiring these parts into SiphonController.
 * LiquidRipple sits on the water and turns its material's ripple properties into a scale each
 * frame.
 */
using System.Numerics;
using Engine;
using Game.Stages.Drinks;

namespace Game.Content.Sets;

/// <summary>
/// The siphon coffee maker, the model the siphon stage places: a burner with its flame, the water globe (its
/// ripple follows "_RippleAmplitude"), the upper chamber, the tube the coffee runs down ("_FillAmount") and the cup
/// under its spout. Registered as "Siphons/Siphon_0"; the stage's own set is only the room and the counter.
/// </summary>
internal static class SiphonSet
{
    /// <summary>
    /// Joined from the stage's own constants, so the registered key follows a change to either; the
    /// root's name in BuildModel is a separate literal.
    /// </summary>
    public const string ModelPath = SiphonStage.ModelFolder + SiphonStage.DefaultVariant;
    private const float GlobeRadius = 0.28f, GlobeY = 0.52f;
    private static readonly Vector4 RippleSpeed = new(7f, 11f, 0f, 0f);
    /// <summary>
    /// Peak stretch as a fraction of the rest size. The water's radius of 0.26 grows to at most
    /// 0.26 * 1.06 = 0.2756, inside the globe's 0.28; much above 0.076 it would pass through the
    /// glass.
    /// </summary>
    private const float RippleAmplitude = 0.06f;
    private static readonly Color Coffee = Color.FromBytes(82, 48, 28);

    public static void Register() => Resources.RegisterTemplate(ModelPath, BuildModel);

    public static SiphonStage Build(Transform stage)
    {
        var s = stage.GameObject.AddComponent<SiphonStage>();
        // The stage faces the room's front; the counter stands in the room behind it.
        SetParts.Counter(stage, new Vector3(0f, 0f, -0.3f), new Vector3(6f, 1.2f, 2.6f));
        return s;
    }

    private static GameObject BuildModel(Transform? parent)
    {
        var root = new GameObject("Siphon_0", parent);
        var steel = PropFactory.Lit(SetParts.Steel, "Steel");
        var dark = PropFactory.Lit(SetParts.SteelDark, "SiphonStand");
        PropFactory.Solid("Stand", MeshFactory.Cylinder(0.36f, 0.05f, 24), dark, root.Transform, new Vector3(0f, 0.025f, 0f));
        PropFactory.Solid("Post", MeshFactory.Box(new Vector3(0.05f, 1.5f, 0.05f)), dark, root.Transform, new Vector3(-0.42f, 0.75f, 0.12f));
        PropFactory.Solid("Arm", MeshFactory.Box(new Vector3(0.42f, 0.04f, 0.05f)), dark, root.Transform, new Vector3(-0.22f, 0.98f, 0.12f));
        PropFactory.Solid("Burner", MeshFactory.Cylinder(0.09f, 0.14f, 14), steel, root.Transform, new Vector3(0f, 0.12f, 0f));
        var flame = new GameObject("Flame", root.Transform);
        flame.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        // Tips the cone upright. A particle travels about 0.4 * 0.4 = 0.16, from y 0.2 to 0.36, so
        // the flame reaches past the globe's bottom at 0.24.
        flame.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var fire = flame.AddComponent<ParticleSystem>();
        fire.RateOverTime = 90f;
        fire.StartLifetime = 0.4f;
        fire.StartSpeed = 0.4f;
        fire.StartSize = 0.1f;
        fire.StartColor = new ColorRange(Color.FromBytes(80, 150, 255), Color.FromBytes(255, 170, 60));
        fire.ShapeRadius = 0.03f;
        fire.ShapeAngle = 12f;
        fire.SizeOverLifetime = Curve.Linear(1f, 0.2f);
        var fireCtrl = SetParts.Controller(fire);

        PropFactory.Solid("Globe", MeshFactory.Sphere(GlobeRadius, 10, 18), SetParts.GlassMaterial("SiphonGlobe"), root.Transform, new Vector3(0f, GlobeY, 0f));
        var water = SetParts.Liquid("SiphonWater", SetParts.Water, 0.75f);
        water.SetFloat(SiphonController.RippleAmplitudeProperty, RippleAmplitude);
        water.SetVector(SiphonController.RippleSpeedProperty, RippleSpeed);
        var waterBody = PropFactory.Solid("Water", MeshFactory.Sphere(GlobeRadius - 0.02f, 10, 18), water, root.Transform, new Vector3(0f, GlobeY, 0f));
        waterBody.AddComponent<LiquidRipple>();
        // Centred at y 0.88 and 0.22 tall, the neck spans 0.77 to 0.99, overlapping the globe's
        // top at 0.80 and the chamber's base at 0.98 so that no gap shows.
        PropFactory.Solid("Neck", MeshFactory.Cylinder(0.05f, 0.22f, 10), SetParts.GlassMaterial("SiphonNeck"), root.Transform, new Vector3(0f, GlobeY + GlobeRadius + 0.08f, 0f));
        var upper = PropFactory.Solid("Upper Chamber", MeshFactory.Lathe([new(0.05f, 0f), new(0.2f, 0.1f), new(0.22f, 0.42f), new(0.2f, 0.44f), new(0.18f, 0.1f), new(0.05f, 0.02f)], 20, "UpperChamber"), SetParts.GlassMaterial("SiphonUpper"), root.Transform, new Vector3(0f, GlobeY + GlobeRadius + 0.18f, 0f));
        PropFactory.Solid("Brew", MeshFactory.Cylinder(0.17f, 0.26f, 16), SetParts.Liquid("SiphonBrew", Coffee, 1f, Palette.Crema), upper.Transform, new Vector3(0f, 0.26f, 0f));

        // The tube runs from the chamber's side down to a spout over the cup; the coffee fills it from the bottom.
        float tubeX = 0.5f, tubeTop = GlobeY + GlobeRadius + 0.5f, tubeBottom = 0.62f;
        // Reaches from x 0.2, at the chamber's wall, to tubeX: a width of 0.3 centred on 0.35.
        // Changing tubeX moves this far end, the tube, the stream and the cup together.
        PropFactory.Solid("Tube Bridge", MeshFactory.Box(new Vector3(tubeX - 0.2f, 0.05f, 0.05f)), SetParts.GlassMaterial("SiphonBridge"), root.Transform, new Vector3(0.1f + tubeX / 2f, tubeTop, 0f));
        var tube = PropFactory.Solid("Tube", MeshFactory.Cylinder(0.035f, tubeTop - tubeBottom, 10), SetParts.Liquid("SiphonTube", Coffee, 0f), root.Transform, new Vector3(tubeX, (tubeTop + tubeBottom) / 2f, 0f));
        tube.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat(SiphonController.FillAmountProperty, 0f);
        PropFactory.Solid("Tube Glass", MeshFactory.Cylinder(0.045f, tubeTop - tubeBottom, 10), SetParts.GlassMaterial("SiphonTubeGlass"), root.Transform, new Vector3(tubeX, (tubeTop + tubeBottom) / 2f, 0f));
        var stream = SetParts.Stream("Coffee Stream", root.Transform, new Vector3(tubeX, tubeBottom - 0.02f, 0f), Coffee, 50f, 0.05f, 0.2f);
        stream.RateMultiplier = 1f;
        // Keeps the coffee from running as soon as the model appears; the controller receives the
        // stream below.
        stream.PlayOnAwake = false;

        var cup = SetParts.Vessel("Siphon Cup", root.Transform, new Vector3(tubeX, 0f, 0f), SetParts.CupProfile(0.17f, 0.3f), PropFactory.Lit(Palette.Ceramic, "SiphonCup"), 0.04f, 0.28f, SetParts.Liquid("SiphonCupCoffee", Coffee, 0f, Palette.Crema));
        cup.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat("_DoubleSided", 1f);

        var input = root.AddComponent<BoxCollider>();
        input.Center = new Vector3(0.1f, 0.7f, 0f);
        input.Size = new Vector3(1.1f, 1.4f, 0.7f);
        var ctrl = root.AddComponent<SiphonController>();
        ctrl.psCoffee = stream;
        ctrl.psFireCtrl = fireCtrl;
        ctrl.cupRenderer = cup.GetComponent<MeshRenderer>();
        // Relies on the liquid being the vessel's first child; a child placed ahead of it would be
        // picked up instead.
        ctrl.liquidRenderer = cup.Transform.GetChild(0).GetComponent<MeshRenderer>();
        ctrl.flowRenderer = tube.GetComponent<MeshRenderer>();
        ctrl.reservoirRenderer = waterBody.GetComponent<MeshRenderer>();
        ctrl.inputCollider = input;
        return root;
    }
}

/// <summary>
/// Makes a liquid's surface ripple by its material's "_RippleAmplitude" (0 is still) at the rates of
/// "_RippleSpeed": the body swells and settles on two beats.
/// </summary>
public sealed class LiquidRipple : Behaviour
{
    private Material? material;
    /// <summary>
    /// The scale at Start, from which each frame is worked out afresh, so the ripple does not
    /// accumulate; later scale changes made elsewhere are overwritten.
    /// </summary>
    private Vector3 rest;

    protected override void Start()
    {
        material = GetComponent<Renderer>()?.Material;
        rest = Transform.LocalScale;
    }

    protected override void Update()
    {
        if (material == null)
            return;
        // Read each frame, so a new amplitude or speed shows at once. Speed multiplies the total
        // time, so changing it midway makes the ripple jump to another phase.
        float amplitude = material.GetFloat(SiphonController.RippleAmplitudeProperty);
        var speed = material.GetVector(SiphonController.RippleSpeedProperty);
        float t = Time.CurrentTime;
        float a = amplitude * MathF.Sin(t * speed.X);
        float b = amplitude * MathF.Sin(t * speed.Y + 1.3f);
        // Z shrinks as X grows, so the horizontal area barely changes: at a = 0.06 the factors
        // 1.06 and 0.94 multiply to 0.9964. An amplitude of 0 gives back the rest scale.
        Transform.LocalScale = new Vector3(rest.X * (1f + a), rest.Y * (1f + b), rest.Z * (1f - a));
    }
}
