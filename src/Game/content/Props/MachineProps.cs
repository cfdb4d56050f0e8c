/*
 * Builds a machine for a stage as one controller object with three child roots, one per level,
 * where a root's place in upgradeRoots equals its level. Stand looks up a stage's prices and hands
 * them to Build, which fills each root through Model; Own sets up the same structure but leaves
 * the modelling to a callback. All three models are built up front, and nothing here picks between
 * them: that is left to the controller, which holds the stage, the prices and the roots.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell.Stages;

namespace Game.Content;

/// <summary>
/// The upgradable machines, each with a low-poly model per level (a plain one, a steel one, a gold deluxe one)
/// under a <see cref="MachineUpgradeController"/>. The store shows the saved level's model; the market builds
/// the same machines and turns their market behaviour on.
/// </summary>
public static class MachineProps
{
    /// <summary>The machines that can be upgraded, with their authored prices (entry 0 a placeholder).</summary>
    public static readonly IReadOnlyList<(Stage Stage, int[] Prices)> Machines =
    [
        (Stage.EspressoShot, [0, 500, 1500]),
        (Stage.FilterCoffee, [0, 500, 1500]),
        (Stage.Milk, [0, 400, 1200]),
        (Stage.Syrup, [0, 400, 1200]),
        (Stage.Ice, [0, 600, 1800]),
        (Stage.Cream, [0, 600, 1800]),
        (Stage.Donut, [0, 800, 2400]),
        (Stage.Sandwich, [0, 1000, 3000]),
    ];

    /// <summary>
    /// Machine finishes, separate from the Palette colours; the Steel here is a slightly lighter
    /// shade than Palette.Steel.
    /// </summary>
    private static readonly Color Plain = Color.FromBytes(120, 124, 132);
    private static readonly Color Steel = Color.FromBytes(196, 200, 208);
    private static readonly Color Gold = Color.FromBytes(232, 190, 70);
    private static readonly Color Dark = Color.FromBytes(60, 62, 70);
    private static readonly Color Red = Color.FromBytes(200, 64, 56);

    /// <summary>The machine of a stage standing in a set at a scale, with its authored prices.</summary>
    public static MachineUpgradeController Stand(Stage stage, Transform parent, Vector3 position, float scale)
    {
        // Linear search by stage. If no entry matches, k ends equal to Machines.Count, which the
        // next statement tests before it indexes the list.
        int k = 0;
        while (k < Machines.Count && Machines[k].Stage != stage)
            k++;
        // A stage missing from Machines still gets a machine, with the fallback prices 0, 500 and
        // 1500.
        var machine = Build(stage, k < Machines.Count ? Machines[k].Prices : [0, 500, 1500], parent, position);
        // Scaling the machine's own transform sizes all three level models together, while the
        // position given to Build stays in the parent's units.
        machine.Transform.LocalScale = new Vector3(scale);
        return machine;
    }

    /// <summary>
    /// A set's own machine as the upgrade's models: <paramref name="look"/> builds the model of each level under
    /// its root, so the station itself shows the saved level.
    /// </summary>
    public static MachineUpgradeController Own(Stage stage, Transform parent, Action<int, Transform> look)
    {
        // No position is set, so the machine keeps its default place under the parent, and the
        // look callback places the parts relative to that.
        var machine = new GameObject(stage + " Machine", parent);
        var controller = machine.AddComponent<MachineUpgradeController>();
        controller.associatedStage = stage;
        controller.prices = [0, 500, 1500];
        // The callback runs once for each level, 0 to 2 in order, and during the call its root is
        // not yet in upgradeRoots.
        for (int level = 0; level < 3; level++)
        {
            var root = new GameObject("Level " + level, machine.Transform);
            look(level, root.Transform);
            controller.upgradeRoots.Add(root);
        }
        return controller;
    }

    /// <summary>The machine of a stage at a position, showing the model of its saved level.</summary>
    public static MachineUpgradeController Build(Stage stage, int[] prices, Transform? parent, Vector3 position)
    {
        var machine = new GameObject(stage + " Machine", parent);
        machine.Transform.LocalPosition = position;
        var controller = machine.AddComponent<MachineUpgradeController>();
        controller.associatedStage = stage;
        // Copied into a new list because the array may be the shared one in Machines; changing
        // this controller's prices then leaves the table as it is.
        controller.prices = new List<int>(prices);
        for (int level = 0; level < 3; level++)
        {
            // Roots are added in ascending order so that index and level agree; reordering them
            // would pair a level with the wrong model.
            var root = new GameObject("Level " + level, machine.Transform);
            Model(stage, level, root.Transform);
            controller.upgradeRoots.Add(root);
        }
        return controller;
    }

    private static void Model(Stage stage, int level, Transform root)
    {
        // Colours depend only on the level, so each material name stands for one colour whatever
        // the stage. Level 0 is plain with steel trim, level 1 steel with dark trim, level 2 steel
        // with gold trim.
        var body = PropFactory.Lit(level == 0 ? Plain : Steel, "Machine Body " + level);
        var trim = PropFactory.Lit(level == 2 ? Gold : level == 1 ? Dark : Steel, "Machine Trim " + level);
        // Gives 1, 1.12 and 1.24 for levels 0 to 2. It widens boxes but leaves their depth alone,
        // so parts set against the front keep a fixed z at every level.
        float grow = 1f + level * 0.12f;
        switch (stage)
        {
            case Stage.EspressoShot:
                var box = PropFactory.Solid("Body", MeshFactory.Box(new Vector3(0.5f * grow, 0.4f, 0.32f)), body, root, new Vector3(0f, 0.2f, 0f));
                // One head per level plus one, centred on the body 0.16 apart: level 1 puts them
                // at x -0.08 and 0.08, level 2 at -0.16, 0 and 0.16. They hang from the box, so
                // their offsets count from its position 0.2 above the root.
                for (int g = 0; g <= level; g++)
                    PropFactory.Solid("Group Head", MeshFactory.Cylinder(0.05f, 0.06f, 10), trim, box.Transform, new Vector3((g - level / 2f) * 0.16f, -0.08f, -0.18f));
                if (level > 0)
                    PropFactory.Solid("Cup Rail", MeshFactory.Box(new Vector3(0.46f * grow, 0.03f, 0.26f)), trim, box.Transform, new Vector3(0f, 0.22f, 0f));
                break;
            case Stage.FilterCoffee:
                // The y offset grows by half of what the height gains (0.02 against 0.04 per
                // level), which keeps the tower's base at the root's height.
                PropFactory.Solid("Tower", MeshFactory.Box(new Vector3(0.22f * grow, 0.42f + level * 0.04f, 0.24f)), body, root, new Vector3(0f, 0.21f + level * 0.02f, 0f));
                PropFactory.Solid("Carafe", MeshFactory.Cylinder(0.07f, 0.12f, 12), trim, root, new Vector3(0f, 0.06f, -0.14f));
                break;
            case Stage.Milk:
                PropFactory.Solid("Steamer", MeshFactory.Cylinder(0.09f * grow, 0.3f, 14), body, root, new Vector3(0f, 0.15f, 0f));
                PropFactory.Solid("Wand", MeshFactory.Cylinder(0.012f, 0.16f, 6), trim, root, new Vector3(0.1f, 0.22f, -0.05f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
                break;
            case Stage.Syrup:
                // Two, three or four bottles, centred 0.09 apart: level 0 gives x -0.045 and
                // 0.045, level 2 runs from -0.135 to 0.135. Colours alternate, starting with the
                // trim.
                for (int b = 0; b < 2 + level; b++)
                    PropFactory.Solid("Pump Bottle", MeshFactory.Cylinder(0.035f, 0.22f, 10), b % 2 == 0 ? trim : body, root, new Vector3((b - (1 + level) / 2f) * 0.09f, 0.11f, 0f));
                break;
            case Stage.Ice:
                PropFactory.Solid("Ice Maker", MeshFactory.Box(new Vector3(0.3f * grow, 0.34f, 0.28f)), body, root, new Vector3(0f, 0.17f, 0f));
                PropFactory.Solid("Door", MeshFactory.Box(new Vector3(0.22f * grow, 0.12f, 0.02f)), trim, root, new Vector3(0f, 0.22f, -0.145f));
                break;
            case Stage.Cream:
                PropFactory.Solid("Whipper", MeshFactory.Cylinder(0.05f * grow, 0.26f, 12), body, root, new Vector3(0f, 0.13f, 0f));
                PropFactory.Solid("Nozzle", MeshFactory.Cone(0.03f, 0.06f, 8), trim, root, new Vector3(0f, 0.29f, 0f));
                break;
            case Stage.Donut:
                PropFactory.Solid("Display", MeshFactory.Box(new Vector3(0.36f * grow, 0.05f, 0.26f)), body, root, new Vector3(0f, 0.025f, 0f));
                PropFactory.Solid("Dome", MeshFactory.Sphere(0.14f * grow, 6, 12), PropFactory.Lit(Color.White with { A = 0.35f }, "Glass"), root, new Vector3(0f, 0.05f, 0f)).Transform.LocalScale = new Vector3(1.2f, 0.8f, 0.9f);
                PropFactory.Solid("Knob", MeshFactory.Sphere(0.02f, 6, 8), trim, root, new Vector3(0f, 0.17f * grow, 0f));
                break;
            // Serves Stage.Sandwich and any stage without a case of its own, so no root is left
            // empty.
            default:
                PropFactory.Solid("Press", MeshFactory.Box(new Vector3(0.34f * grow, 0.1f, 0.28f)), body, root, new Vector3(0f, 0.05f, 0f));
                PropFactory.Solid("Lid", MeshFactory.Box(new Vector3(0.34f * grow, 0.04f, 0.28f)), trim, root, new Vector3(0f, 0.14f, 0.02f)).Transform.LocalEulerAngles = new Vector3(-12f, 0f, 0f);
                // The x offset is multiplied by grow so the light keeps its place near the edge as
                // the press widens.
                PropFactory.Solid("Light", MeshFactory.Sphere(0.015f, 4, 6), PropFactory.Lit(Red, "Light"), root, new Vector3(0.14f * grow, 0.08f, -0.14f));
                break;
        }
    }
}
