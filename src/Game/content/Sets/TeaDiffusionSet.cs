/*
 * Dresses a given stage object with a glass of hot water on a saucer and a tea strainer, then
 * hands the parts to the TeaDiffusionStage it adds. The ball, chain, hook and tea cloud hang under
 * one strainer transform, so the stage can move them as one. The cup's liquid is made first
 * because the vessel takes it in, and is then found again as the cup's first child.
 */
using System.Numerics;
using Engine;
using Game.Stages.Drinks;

namespace Game.Content.Sets;

/// <summary>
/// The tea diffusion stage's set, seen from a metre and a half above and in front: a glass cup of hot water on a
/// saucer and the strainer ball with its chain that comes down into it, with the tea clouding out of it.
/// </summary>
internal static class TeaDiffusionSet
{
    private const float CupRadius = 0.17f, CupHeight = 0.24f;
    /// <summary>The tea's brewed colour.</summary>
    public static readonly Color Tea = Color.FromBytes(178, 66, 30);
    /// <summary>
    /// Both the liquid's first colour and a colour given to the stage, so the two agree.
    /// </summary>
    private static readonly Color HotWater = Color.FromBytes(238, 236, 226);

    public static TeaDiffusionStage Build(Transform stage)
    {
        var s = stage.GameObject.AddComponent<TeaDiffusionStage>();
        SetParts.Counter(stage, new Vector3(0f, 0f, 0.2f), new Vector3(3f, 0.6f, 1.6f));
        PropFactory.Solid("Saucer", MeshFactory.Lathe([new(0f, 0f), new(0.2f, 0f), new(0.27f, 0.02f), new(0.28f, 0.03f), new(0f, 0.015f)], 22, "TeaSaucer"), PropFactory.Lit(Color.FromBytes(214, 204, 192), "Saucer"), stage, Vector3.Zero);
        var liquid = SetParts.Liquid("Tea", HotWater, 0.86f);
        var cup = SetParts.Vessel("Tea Cup", stage, new Vector3(0f, 0.02f, 0f), SetParts.CupProfile(CupRadius, CupHeight), SetParts.GlassMaterial("TeaGlass", new Color(0.92f, 0.95f, 0.97f, 1f)), CupHeight * 0.13f, CupHeight * 0.95f, liquid);

        var strainer = new GameObject("Strainer", stage);
        // The ball spans y 0.075 to 0.185 here, within the liquid's space of about 0.051 to 0.248,
        // so the strainer is built already lowered into the cup.
        strainer.Transform.LocalPosition = new Vector3(0f, 0.13f, 0f);
        var steel = PropFactory.Lit(SetParts.Steel, "Steel");
        PropFactory.Solid("Ball", MeshFactory.Sphere(0.055f, 6, 10), steel, strainer.Transform, Vector3.Zero);
        PropFactory.Solid("Seam", MeshFactory.Cylinder(0.058f, 0.008f, 12), PropFactory.Lit(SetParts.SteelDark, "Seam"), strainer.Transform, Vector3.Zero);
        // The tilt leans the chain's top towards +X: half its length, 0.13, puts that end near
        // (0.094, 0.262), where the hook sits, and the lower end inside the ball.
        PropFactory.Solid("Chain", MeshFactory.Cylinder(0.004f, 0.26f, 4), steel, strainer.Transform, new Vector3(0.05f, 0.14f, 0f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, -20f);
        PropFactory.Solid("Hook", MeshFactory.Box(new Vector3(0.05f, 0.01f, 0.02f)), steel, strainer.Transform, new Vector3(0.1f, 0.26f, 0f));

        var cloud = new GameObject("Tea Cloud", strainer.Transform);
        cloud.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var ps = cloud.AddComponent<ParticleSystem>();
        ps.RateOverTime = 26f;
        ps.StartLifetime = 1.6f;
        ps.StartSpeed = 0.05f;
        ps.StartSize = 0.05f;
        ps.ShapeRadius = 0.05f;
        ps.ShapeAngle = 60f;
        // Tea already released stays where it is in the water when the strainer moves.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SizeOverLifetime = Curve.Linear(0.6f, 1.6f);
        var psc = SetParts.Controller(ps);

        s.suzgecT = strainer.Transform;
        s.cupRenderer = cup.GetComponent<MeshRenderer>();
        s.liquidRenderer = cup.Transform.GetChild(0).GetComponent<MeshRenderer>();
        s.ps = ps;
        s.psc = psc;
        s.c0 = HotWater;
        s.c1 = Tea;
        return s;
    }
}
