/*
 * Builds the espresso scene in code and returns its stage component with the references filled in.
 * Build lays out the fixed scenery, adds the stage, then runs one loop that makes the parts of
 * each brewing group and stores them under the same index in the stage's lamp, glass and stream
 * arrays. GlassLooks supplies the materials the stage keeps, and ShotGlass makes a glass with its
 * own liquid. Glasses, tray and cups are placed from Centre, but the machine's body, top and rail
 * have their own numbers, so moving the set's middle means changing both.
 */
using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Ombrix.Runtime.Utility;

namespace Game.Content.Sets;

/// <summary>
/// The espresso stage's set: a two-group machine seen from its front (the camera looks along −x from the stage's
/// side), two shot glasses on the drip tray under the spouts (the second put away until a double is ordered), a
/// lamp over each spout, and the own hot and cold cups either side.
/// </summary>
public static class EspressoSet
{
    /// <summary>Where the glasses stand from the stage object, centred in the camera's view.</summary>
    private static readonly Vector3 Centre = new(0.6f, -0.95f, -0.44f);
    /// <summary>
    /// Distance between the two glasses along z; each stands half of it, 0.18, from Centre, which
    /// puts the groups at z −0.62 and −0.26.
    /// </summary>
    private const float GlassSpacing = 0.36f;

    public static EspressoShotStage Build(Transform parent, Vector3 position)
    {
        var root = new GameObject("Espresso Set", parent);
        // This is the world position, whatever the parent's own pose; the parts below are placed
        // locally under this root.
        root.Transform.Position = position;
        var set = root.Transform;
        SetParts.Room(set, new Vector3(0.4f, -0.95f, -0.44f), new Vector2(2.4f, 4f), new Vector3(-1.2f, 0.4f, -0.44f), new Vector3(0.2f, 5f, 5f), Palette.Wall);

        var steel = PropFactory.Lit(Color.FromBytes(196, 200, 206), "Steel");
        var dark = PropFactory.Lit(Color.FromBytes(58, 56, 60), "Machine Dark");
        var red = PropFactory.Lit(Palette.Accent, "Machine Red");
        // The machine's body and top are the upgrade's models: red, then steel, then black with a gold top.
        var gold = PropFactory.Lit(Color.FromBytes(232, 190, 70), "Machine Gold");
        Material[] bodies = [red, steel, dark];
        Material[] tops = [steel, dark, gold];
        // The level indexes both arrays, so it must be 0 to 2; level 1, for example, gives a steel
        // body with a dark top. The lambda's root is its own parameter and hides the set's root
        // above.
        MachineProps.Own(Stage.EspressoShot, set, (level, root) =>
        {
            // The body spans y −0.95 to 0.55, so it stands at Centre's height and the top, 0.1
            // thick around 0.6, rests exactly on it.
            PropFactory.Solid("Machine Body", MeshFactory.Box(new Vector3(1f, 1.5f, 1.7f)), bodies[level], root, new Vector3(-0.3f, -0.2f, -0.44f));
            PropFactory.Solid("Machine Top", MeshFactory.Box(new Vector3(1.05f, 0.1f, 1.75f)), tops[level], root, new Vector3(-0.3f, 0.6f, -0.44f));
        });
        PropFactory.Solid("Group Rail", MeshFactory.Box(new Vector3(0.25f, 0.16f, 1.5f)), steel, set, new Vector3(0.3f, -0.02f, -0.44f));
        // Raised by half its thickness, the tray's upper face lies 0.06 above Centre, the same
        // lift the glasses get below.
        PropFactory.Solid("Drip Tray", MeshFactory.Box(new Vector3(0.7f, 0.06f, 1.4f)), dark, set, Centre + new Vector3(0f, 0.03f, 0f));

        var stageObject = new GameObject("Espresso Stage", set);
        // The glasses and cups are children of the set, not of this object, so Centre holds as an
        // offset from the stage only while this stays zero.
        stageObject.Transform.LocalPosition = Vector3.Zero;
        var stage = stageObject.AddComponent<EspressoShotStage>();
        var looks = GlassLooks();
        // A tiny box serves only to carry the four materials on a renderer; that renderer is
        // disabled so the box is not seen.
        var glassesLook = PropFactory.Solid("Glass Looks", MeshFactory.Box(new Vector3(0.01f)), looks[0], stageObject.Transform, Vector3.Zero);
        var looksRenderer = glassesLook.GetComponent<MeshRenderer>()!;
        looksRenderer.SharedMaterials = looks;
        looksRenderer.Enabled = false;
        stage.glassLooks = looksRenderer;

        stage.shotglasses = new GameObject[2];
        stage.indicatorRenderers = new Renderer[2];
        stage.particleControllers = new ParticleSystemController[2];
        for (int i = 0; i < 2; i++)
        {
            float z = (i == 0 ? -1f : 1f) * GlassSpacing / 2f;
            // Shares the glass's z, so spout, stream and glass of one group stay in line when
            // GlassSpacing changes.
            var spoutAt = new Vector3(0.45f, -0.16f, Centre.Z + z);
            PropFactory.Solid("Portafilter " + (i + 1), MeshFactory.Cylinder(0.14f, 0.12f, 14), steel, set, spoutAt + new Vector3(0f, 0.06f, 0f));
            PropFactory.Solid("Spout " + (i + 1), MeshFactory.Cone(0.05f, 0.1f, 8), dark, set, spoutAt - new Vector3(0f, 0.04f, 0f)).Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
            // Centred on the body's front face at x 0.2, so half the sphere shows; the factor 1.4
            // sets the lamps wider apart than the spouts, at 0.252 either side.
            var lamp = PropFactory.Solid("Lamp " + (i + 1), MeshFactory.Sphere(0.06f, 6, 10), PropFactory.Lit(Palette.Accent, "Lamp"), set, new Vector3(0.2f, 0.3f, Centre.Z + z * 1.4f));
            stage.indicatorRenderers[i] = lamp.GetComponent<MeshRenderer>()!;
            stage.shotglasses[i] = ShotGlass(set, "Shot Glass " + (i + 1), Centre + new Vector3(0f, 0.06f, z), looks[0]);
            stage.particleControllers[i] = SetParts.Stream(set, spoutAt - new Vector3(0f, 0.1f, 0f), Palette.Coffee, 0.045f, 90f);
        }
        // Only the glass is put away: its array slot stays filled, and the second spout, lamp and
        // stream remain as built.
        stage.shotglasses[1].SetActive(false);
        stage.hotCup = SetParts.HotCup(set, "Espresso Hot Cup", Centre + new Vector3(0.2f, 0f, -0.85f), 0f, Palette.Coffee);
        stage.hotCup.Transform.LocalScale = new Vector3(0.5f);
        stage.coldCup = SetParts.ColdCup(set, "Espresso Cold Cup", Centre + new Vector3(0.2f, 0f, 0.85f), 0f, Palette.Coffee);
        stage.coldCup.Transform.LocalScale = new Vector3(0.45f);
        stage.stageIcon = ShellIcons.Disk(Palette.Coffee, "Espresso Stage Icon");
        // The stage is returned switched off, and nothing here enables it.
        stage.Enabled = false;
        return stage;
    }

    /// <summary>The glass's four looks, in the stage's order: normal, being poured, desired level, over the mark.</summary>
    private static Material[] GlassLooks()
    {
        Material Glass(string name, Color c) => new("Lit", name) { Color = c, RenderQueue = 3000 };
        return
        [
            Glass("Shot Glass", new Color(0.88f, 0.94f, 1f, 0.35f)),
            Glass("Shot Glass Pouring", new Color(0.12f, 0.12f, 0.14f, 0.45f)),
            Glass("Shot Glass Good", new Color(0.3f, 0.9f, 0.4f, 0.5f)),
            Glass("Shot Glass Over", new Color(0.95f, 0.25f, 0.2f, 0.5f)),
        ];
    }

    /// <summary>
    /// Points are radius and height: up the outside to the rim at 0.3, then down the inside to a
    /// floor 0.02 thick. Both ends lie on the axis, which closes the shape.
    /// </summary>
    private static readonly Vector2[] ShotProfile = [new(0f, 0f), new(0.1f, 0f), new(0.12f, 0.3f), new(0.11f, 0.3f), new(0.09f, 0.02f), new(0f, 0.02f)];

    private static GameObject ShotGlass(Transform set, string name, Vector3 localPosition, Material look)
    {
        // Both glasses start with the same look material.
        var glass = PropFactory.Solid(name, MeshFactory.Lathe(ShotProfile, 14, "Shot Glass"), look, set, localPosition);
        // A new material for each glass lets one fill without the other; the fill starts at 0.
        var espresso = new Material("Liquid", "Espresso") { Color = Palette.Coffee };
        espresso.SetFloat(EspressoShotStage.HASH_FILL, 0f);
        espresso.SetColor("_TopColor", Palette.Crema);
        // The cylinder is centred on its position, so it runs from the glass's floor at 0.02 to
        // 0.29, just under the rim.
        PropFactory.Solid("Espresso", MeshFactory.Cylinder(0.095f, 0.27f, 14), espresso, glass.Transform, new Vector3(0f, 0.155f, 0f));
        return glass;
    }
}
