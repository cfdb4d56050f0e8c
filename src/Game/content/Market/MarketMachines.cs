using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Economy;
using Game.Shell.Stages;
using Ombrix.Variables;

namespace Game.Content.Market;

/// <summary>
/// The market's eight machines on the back counter, in a row under the three viewpoints: each with its three
/// models, level texts, exclamation mark, a press target and the camera pose it is seen from when focused. Their
/// materials carry a shine for the glow.
/// </summary>
internal static class MarketMachines
{
    /// <summary>The market's machines: the station machines with one placeholder price list each.</summary>
    public static readonly int[] Prices = [0, 500, 1500];

    private const float Spacing = 1f;
    private const float Scale = 1.9f;

    /// <summary>Left to right along the counter: the espresso machine, the tutorial's, right in front of home.</summary>
    private static readonly Stage[] RowOrder =
        [Stage.Syrup, Stage.Cream, Stage.Milk, Stage.EspressoShot, Stage.FilterCoffee, Stage.Ice, Stage.Donut, Stage.Sandwich];
    private static readonly Color Shine = new(1f, 0.96f, 0.8f, 1f);
    private static readonly Color MarkRed = Color.FromBytes(232, 64, 56);

    /// <summary>Builds the machines, left to right.</summary>
    public static List<MachineUpgradeController> Build(Transform parent, float counterZ)
    {
        var machines = new List<MachineUpgradeController>();
        var cash = Variable.Get<IntVariable>("TotalCash");
        int count = RowOrder.Length;
        for (int i = 0; i < count; i++)
        {
            var stage = RowOrder[i];
            var at = new Vector3((i - (count - 1) / 2f) * Spacing, 0f, counterZ);
            var machine = MachineProps.Build(stage, Prices, parent, at);
            machine.Transform.LocalScale = new Vector3(Scale);
            machine.isActive = true;
            machine.totalCash = cash;
            AddShine(machine);
            machine.exclamation = Exclamation(machine.Transform);
            machine.focusCollider = PressTarget(machine.GameObject);
            machine.viewTransform = ViewPose(parent, at);
            LevelTexts(machine);
            machines.Add(machine);
        }
        return machines;
    }

    private static void AddShine(MachineUpgradeController machine)
    {
        foreach (var renderer in machine.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            foreach (var material in renderer.SharedMaterials)
                material?.SetColor(Economy.Market.MachineUpgradeManager.HASH_SHINE_COLOR, Shine);
        }
    }

    /// <summary>A red "!" floating above the machine.</summary>
    private static GameObject Exclamation(Transform machine)
    {
        var mark = new GameObject("Exclamation", machine);
        mark.Transform.LocalPosition = new Vector3(0f, 0.56f, 0f);
        var red = PropFactory.Lit(MarkRed, "Exclamation");
        PropFactory.Solid("Bar", MeshFactory.Box(new Vector3(0.05f, 0.14f, 0.05f)), red, mark.Transform, new Vector3(0f, 0.06f, 0f));
        PropFactory.Solid("Dot", MeshFactory.Sphere(0.032f, 6, 8), red, mark.Transform, new Vector3(0f, -0.05f, 0f));
        mark.SetActive(false);
        return mark;
    }

    private static Collider PressTarget(GameObject machine)
    {
        var box = machine.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.25f, 0f);
        box.Size = new Vector3(0.55f, 0.6f, 0.45f);
        return box;
    }

    /// <summary>The camera close in front of the machine, looking a little down at it.</summary>
    private static Transform ViewPose(Transform parent, Vector3 machine)
    {
        var pose = new GameObject("View Pose", parent);
        var eye = machine + new Vector3(0f, 1.6f, 3.1f);
        pose.Transform.Position = eye;
        pose.Transform.Rotation = MathUtil.LookRotation(machine + new Vector3(0f, 0.75f, 0f) - eye, Vector3.UnitY);
        return pose.Transform;
    }

    /// <summary>Three lines over the machine, one per level, hidden until it is focused.</summary>
    private static void LevelTexts(MachineUpgradeController machine)
    {
        var canvasObject = GameObject.CreateUi("Level Texts", machine.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var rect = (RectTransform)canvasObject.Transform;
        rect.SizeDelta = new Vector2(700f, 300f);
        rect.LocalPosition = new Vector3(0f, 0.87f, 0f);
        // A canvas reads from its -z side; the market is seen from +z.
        rect.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        rect.LocalScale = new Vector3(0.0011f);
        var plate = ShellUi.Image("Plate", canvasObject.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 300f), Palette.Ink with { A = 0.85f });
        plate.RaycastTarget = false;
        for (int k = 0; k < 3; k++)
        {
            var text = ShellUi.Label("Level " + (k + 1), canvasObject.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 90f - k * 90f), new Vector2(680f, 84f), "", 58f, Color.White);
            machine.multiplierTexts.Add(text);
        }
        machine.multiplierCanvas = canvas;
    }
}
