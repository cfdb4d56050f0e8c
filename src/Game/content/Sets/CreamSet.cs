using System.Numerics;
using Engine;
using Game.Shell.Stages;
using Game.Content.Scenes;
using Game.Stages.Drinks;
using Ombrix.Runtime.Utility;

namespace Game.Content.Sets;

/// <summary>
/// The cream stage's set: the whipped-cream dispenser over the counter. The stage object is the dispenser root:
/// child 0 the nozzle (its animator drops it in on "Init" and squeezes its lever by "Fill"), child 1 the cold cup,
/// child 2 the hot cup, each cup's child 0 its cream ("_VisibleAmount"), then the cream stream.
/// </summary>
public static class CreamSet
{
    private const float CounterY = -1.3f;
    private static readonly Vector3 NozzleAt = new(0f, 0.55f, 0f);

    public static CreamStage Build(Transform parent, Vector3 position)
    {
        var root = new GameObject("Cream Set", parent);
        root.Transform.Position = position;
        var set = root.Transform;
        SetParts.Room(set, new Vector3(0f, CounterY, 0f), new Vector2(6f, 3.4f), new Vector3(0f, 1f, 1.5f), new Vector3(7f, 6f, 0.2f), Palette.Wall);

        var stageObject = new GameObject("Cream Stage", set);
        var stage = stageObject.AddComponent<CreamStage>();
        Nozzle(stageObject.Transform);
        Cup(SetParts.ColdCup(stageObject.Transform, "Cream Cold Cup", new Vector3(0f, CounterY, 0f), 1f, Palette.Coffee), 0.26f, 0.88f);
        Cup(SetParts.HotCup(stageObject.Transform, "Cream Hot Cup", new Vector3(0f, CounterY, 0f), 1f, Palette.Coffee), 0.32f, 0.56f);
        var cold = stageObject.Transform.GetChild(1);
        cold.LocalScale = new Vector3(1.1f);
        cold.GameObject.SetActive(false);
        var hot = stageObject.Transform.GetChild(2);
        hot.LocalScale = new Vector3(1.5f);
        hot.GameObject.SetActive(false);
        var stream = SetParts.Stream(stageObject.Transform, NozzleAt - new Vector3(0f, 0.28f, 0f), Palette.Ceramic, 0.12f, 50f);
        stage.creamParticle = stream.systems[0];
        stage.stageIcon = ShellIcons.Disk(Palette.Crema, "Cream Stage Icon");
        // The cream machine stands at the counter's left, clear of the can and the cup.
        MachineProps.Stand(Stage.Cream, set, new Vector3(-1.05f, CounterY, 0.9f), StationSets.MachineScale);
        stage.Enabled = false;
        return stage;
    }

    /// <summary>The dispenser can, head down, with its lever; dropped in from above by "Init".</summary>
    private static void Nozzle(Transform dispenser)
    {
        var steel = PropFactory.Lit(Color.FromBytes(206, 210, 216), "Dispenser");
        var nozzle = new GameObject("Cream Nozzle", dispenser);
        nozzle.Transform.LocalPosition = NozzleAt;
        PropFactory.Solid("Can", MeshFactory.Cylinder(0.26f, 1f, 18), steel, nozzle.Transform, new Vector3(0f, 0.7f, 0f));
        PropFactory.Solid("Head", MeshFactory.Cylinder(0.16f, 0.12f, 14), PropFactory.Lit(Color.FromBytes(40, 38, 40), "Head"), nozzle.Transform, new Vector3(0f, 0.14f, 0f));
        var tip = PropFactory.Solid("Tip", MeshFactory.Cone(0.08f, 0.2f, 8), PropFactory.Lit(Palette.Ceramic, "Tip"), nozzle.Transform, new Vector3(0f, -0.02f, 0f));
        tip.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        var lever = new GameObject("Lever", nozzle.Transform);
        lever.Transform.LocalPosition = new Vector3(0f, 0.22f, -0.2f);
        PropFactory.Solid("Lever Bar", MeshFactory.Box(new Vector3(0.06f, 0.04f, 0.45f)), PropFactory.Lit(Color.FromBytes(40, 38, 40), "Lever"), lever.Transform, new Vector3(0f, 0f, -0.2f));
        var animator = nozzle.AddComponent<Animator>();
        var rest = nozzle.Transform.LocalPosition;
        var squeeze = new AnimationClip("Squeeze", 1f, _ =>
        {
            float fill = Math.Clamp(animator.GetFloat(CreamStage.HASH_FILL), 0f, 1f);
            // The lever goes down as the can empties.
            lever.Transform.LocalEulerAngles = new Vector3(-25f * MathF.Min(1f, fill * 4f), 0f, 0f);
        }, loop: true);
        var drop = new AnimationClip("Init", 1f, t => nozzle.Transform.LocalPosition = rest + new Vector3(0f, 1.2f * (1f - t) * (1f - t), 0f));
        var idle = animator.AddState("Squeeze", squeeze);
        var init = animator.AddState("Init", drop);
        init.AddTransition(idle, 1f);
        animator.AddAnyStateTransition(init, 0, new AnimatorCondition(AnimatorConditionMode.If, Animator.StringToHash(CreamStage.HASH_INIT)));
    }

    /// <summary>Gives a cup its cream as child 0: a swirl of stacked rings that shows as far as "_VisibleAmount".</summary>
    private static void Cup(GameObject cup, float radius, float rimY)
    {
        var material = new Material("Cream", "Whipped Cream") { Color = Color.FromBytes(252, 250, 244) };
        material.SetFloat(CreamStage.HASH_VISIBLE_AMOUNT, -0.03f);
        var cream = new GameObject("Cream", cup.Transform);
        cream.Transform.LocalPosition = new Vector3(0f, rimY, 0f);
        cream.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Lathe(
        [
            new(0f, 0f), new(radius, 0f), new(radius * 0.95f, 0.1f), new(radius * 0.7f, 0.14f), new(radius * 0.75f, 0.22f),
            new(radius * 0.45f, 0.28f), new(radius * 0.5f, 0.36f), new(radius * 0.2f, 0.42f), new(0f, 0.5f),
        ], 16, "Cream Swirl", smooth: true);
        cream.AddComponent<MeshRenderer>().SharedMaterial = material;
        cream.Transform.SetAsFirstSibling();
    }
}
