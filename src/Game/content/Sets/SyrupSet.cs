using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Economy;
using Game.Stages.Drinks;

namespace Game.Content.Sets;

/// <summary>
/// The syrup stage's set, seen from the front and above: four bottle places in a row at the back of the counter,
/// the cup in front, and the place above it where the chosen bottle pumps. Every syrup of the catalogue has a bottle
/// template, named by the syrup's id, in its colour.
/// </summary>
public static class SyrupSet
{
    public const string BottleTemplateRoot = "Props/Drinks/SyrupBottle/";
    private const float CounterY = -0.7f;
    private static readonly Vector3 CupPlace = new(0f, CounterY, -0.7f);
    /// <summary>The pump's spout tip from the bottle's base, before the 0.9 scale over the cup.</summary>
    private static readonly Vector3 SpoutTip = new(0f, 1.14f, -0.34f);

    public static SyrupStage Build(Transform parent, Vector3 position)
    {
        var root = new GameObject("Syrup Set", parent);
        root.Transform.Position = position;
        var set = root.Transform;
        SetParts.Room(set, new Vector3(0f, CounterY, 0f), new Vector2(6f, 3f), new Vector3(0f, 1.2f, 1.6f), new Vector3(7f, 6f, 0.2f), Palette.Wall);
        PropFactory.Solid("Shelf", MeshFactory.Box(new Vector3(4.4f, 0.08f, 0.9f)), PropFactory.Lit(Palette.WoodDark, "Shelf"), set, new Vector3(0f, CounterY + 0.04f, 0.65f));

        var stageObject = new GameObject("Syrup Stage", set);
        var stage = stageObject.AddComponent<SyrupStage>();
        var templates = new List<Template>();
        foreach (var item in UnlockableManager.Items)
        {
            if (item is Syrup syrup)
                templates.Add(new Template(BottleTemplateRoot + syrup.id, p => Bottle(p, syrup)));
        }
        stage.syrupPrefabs = templates.ToArray();
        stage.syrupInitialTargets = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var place = new GameObject("Bottle Place " + (i + 1), set);
            place.Transform.LocalPosition = new Vector3(-1.5f + i, CounterY + 0.08f, 0.65f);
            stage.syrupInitialTargets[i] = place.Transform;
        }
        var final = new GameObject("Above The Cup", set);
        // The bottle stands clear of the rim with its spout tip over the cup's middle.
        final.Transform.LocalPosition = CupPlace + new Vector3(0f, 0.95f, -SpoutTip.Z * 0.9f);
        stage.syrupFinalTarget = final.Transform;
        stage.hotCup = SetParts.HotCup(set, "Syrup Hot Cup", CupPlace, 0.85f, Palette.Coffee);
        stage.hotCup.Transform.LocalScale = new Vector3(1.3f);
        stage.coldCup = SetParts.ColdCup(set, "Syrup Cold Cup", CupPlace, 0.85f, Palette.Coffee);
        stage.coldCup.Transform.LocalScale = new Vector3(0.9f);
        stage.coldCup.SetActive(false);
        stage.stageIcon = ShellIcons.Disk(Palette.Caramel, "Syrup Stage Icon");
        stage.Enabled = false;
        return stage;
    }

    /// <summary>A pump bottle: a tinted body, a neck, a label and the pump head with its spout, which moves down when pumped.</summary>
    private static GameObject Bottle(Transform? parent, Syrup syrup)
    {
        var tint = syrup.color with { A = 1f };
        var bottle = PropFactory.Solid(syrup.id, MeshFactory.Cylinder(0.22f, 0.8f, 16), PropFactory.Lit(tint, "Syrup Bottle"), parent, Vector3.Zero);
        bottle.GetComponent<MeshFilter>()!.SharedMesh = MeshFactory.Lathe([new(0f, 0f), new(0.22f, 0f), new(0.22f, 0.7f), new(0.08f, 0.86f), new(0.08f, 0.92f), new(0f, 0.92f)], 16, "Syrup Bottle");
        PropFactory.Solid("Label", MeshFactory.Cylinder(0.225f, 0.26f, 16), PropFactory.Lit(Palette.Ceramic, "Label"), bottle.Transform, new Vector3(0f, 0.38f, 0f));
        PropFactory.Solid("Label Band", MeshFactory.Cylinder(0.228f, 0.08f, 16), PropFactory.Lit(tint, "Label Band"), bottle.Transform, new Vector3(0f, 0.38f, 0f));
        var black = PropFactory.Lit(Color.FromBytes(40, 38, 40), "Pump");
        var head = PropFactory.Solid("Pump Head", MeshFactory.Cylinder(0.06f, 0.16f, 10), black, bottle.Transform, new Vector3(0f, 1.02f, 0f));
        PropFactory.Solid("Pump Cap", MeshFactory.Cylinder(0.11f, 0.05f, 12), black, head.Transform, new Vector3(0f, 0.09f, 0f));
        PropFactory.Solid("Spout", MeshFactory.Box(new Vector3(0.05f, 0.05f, 0.34f)), black, head.Transform, new Vector3(0f, 0.1f, -0.17f));
        var data = bottle.AddComponent<SyrupData>();
        data.tapTransform = head.Transform;
        data.tapOffPos = head.Transform.LocalPosition;
        data.tapOnPos = head.Transform.LocalPosition - new Vector3(0f, 0.12f, 0f);
        data.color = tint;
        data.syrup = syrup;
        SetParts.Highlight(bottle, Color.FromBytes(255, 236, 120), enabled: false);
        SetParts.PressTarget(bottle, new Vector3(0f, 0.55f, 0f), new Vector3(0.5f, 1.2f, 0.5f));
        SetParts.Stream(head.Transform, SpoutTip - head.Transform.LocalPosition, tint, 0.05f, 70f);
        return bottle;
    }
}
