using System.Numerics;
using Engine;
using Game.Shell.Stages;

namespace Game.Content.Sets;

/// <summary>
/// The tea, fresh juice and refresher stations: each stage with its set in a closed room of its own, the rooms in a
/// row high above and far behind the shop, away from every other row of sets, so no stage camera sees another set.
/// </summary>
public static class BarSets
{
    /// <summary>The stations in the order their rooms stand, with their checklist colours.</summary>
    public static readonly StationRow Row = new(new Vector3(0f, 60f, 1200f), 100f,
        (Stage.Tea, Palette.Tea), (Stage.Refresher, Palette.Mint), (Stage.FruitJuice, Palette.Orange));

    /// <summary>Registers the templates the stages load by path.</summary>
    public static void RegisterTemplates()
    {
        TeaSet.Register();
        RefresherSet.Register();
        JuiceSet.Register();
    }

    /// <summary>Whether a kind's station is one of these sets (the store then builds no placeholder for it).</summary>
    public static bool Plays(Stage kind) => Row.Plays(kind);

    /// <summary>Builds the stations under <paramref name="stages"/>, their stages disabled until their turn.</summary>
    public static void Build(Transform stages) => Row.Build(stages, Station);

    private static StageBehaviour Station(Stage kind, Transform go)
    {
        StageBehaviour stage = kind switch
        {
            Stage.Refresher => RefresherSet.Build(go),
            Stage.FruitJuice => JuiceSet.Build(go),
            _ => TeaSet.Build(go),
        };
        // The juice's squeezer camera stands six metres in front of the stage.
        var room = kind == Stage.FruitJuice ? new Vector3(16f, 9f, 16f) : new Vector3(10f, 7f, 10f);
        SetParts.Room(go, room, -1.2f, Palette.Wall);
        return stage;
    }
}
