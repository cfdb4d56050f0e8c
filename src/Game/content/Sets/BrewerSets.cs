using System.Numerics;
using Engine;
using Game.Shell.Stages;

namespace Game.Content.Sets;

/// <summary>
/// The grinder's and the brewers' stations: each stage with its set in a closed room of its own, the rooms in a row
/// far behind the shop so that no stage camera sees another set.
/// </summary>
public static class BrewerSets
{
    /// <summary>The stations in the order their rooms stand, in a row far behind the shop, with their checklist colours.</summary>
    public static readonly StationRow Row = new(new Vector3(0f, 0f, 600f), 100f,
        (Stage.GrindCoffee, Palette.Coffee), (Stage.FrenchPress, Palette.WoodDark), (Stage.AeroPress, Palette.Ink),
        (Stage.Siphon, Palette.Sky), (Stage.Frappe, Palette.Crema), (Stage.TeaDiffusion, Palette.Accent));

    /// <summary>Registers the templates the stages load by path.</summary>
    public static void RegisterTemplates() => SiphonSet.Register();

    /// <summary>Builds the six stations under <paramref name="stages"/>, their stages disabled until their turn.</summary>
    public static void Build(Transform stages) => Row.Build(stages, Station);

    /// <summary>Whether a kind's station is one of these sets (the store then builds no placeholder for it).</summary>
    public static bool Plays(Stage kind) => Row.Plays(kind);

    /// <summary>The pose a kind's stage takes in its room.</summary>
    public static Vector3 SlotOf(Stage kind) => Row.SlotOf(kind);

    private static StageBehaviour Station(Stage kind, Transform go)
    {
        StageBehaviour stage;
        switch (kind)
        {
            case Stage.GrindCoffee:
                stage = GrindingSet.Build(go);
                SetParts.Room(go, new Vector3(18f, 9f, 18f), -1.2f, Palette.Wall);
                break;
            case Stage.FrenchPress:
                stage = FrenchPressSet.Build(go);
                SetParts.Room(go, new Vector3(14f, 8f, 14f), -1.2f, Palette.Sky);
                break;
            case Stage.AeroPress:
                stage = AeropressSet.Build(go);
                SetParts.Room(go, new Vector3(12f, 8f, 12f), -1.2f, Palette.Wall);
                break;
            case Stage.Siphon:
                // The siphon camera stands in front of the stage along its forward: turned round, it looks in.
                go.Rotation = MathUtil.Euler(0f, 180f, 0f);
                stage = SiphonSet.Build(go);
                SetParts.Room(go, new Vector3(12f, 8f, 12f), -1.2f, Palette.Sky);
                break;
            case Stage.Frappe:
                stage = FrappeSet.Build(go);
                SetParts.Room(go, new Vector3(60f, 34f, 50f), -6f, Palette.Wall);
                break;
            default:
                stage = TeaDiffusionSet.Build(go);
                SetParts.Room(go, new Vector3(6f, 4f, 6f), -0.6f, Palette.Sky);
                break;
        }
        return stage;
    }
}
