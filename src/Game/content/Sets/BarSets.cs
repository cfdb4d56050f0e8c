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
    /// <summary>Where the row of rooms starts and how far apart they stand.</summary>
    public static readonly Vector3 RowStart = new(0f, 60f, 1200f);
    public const float Spacing = 100f;

    /// <summary>The stations in the order their rooms stand, with their checklist colours.</summary>
    private static readonly (Stage Kind, Color Icon)[] Kinds =
    [
        (Stage.Tea, Palette.Tea), (Stage.Refresher, Palette.Mint), (Stage.FruitJuice, Palette.Orange),
    ];

    /// <summary>Registers the templates the stages load by path.</summary>
    public static void RegisterTemplates()
    {
        TeaSet.Register();
        RefresherSet.Register();
        JuiceSet.Register();
    }

    /// <summary>Whether a kind's station is one of these sets (the store then builds no placeholder for it).</summary>
    public static bool Plays(Stage kind) => Array.Exists(Kinds, k => k.Kind == kind);

    /// <summary>Builds the stations under <paramref name="stages"/>, their stages disabled until their turn.</summary>
    public static void Build(Transform stages)
    {
        for (int i = 0; i < Kinds.Length; i++)
        {
            var (kind, icon) = Kinds[i];
            string title = StageBehaviour.SplitAtCapitals(kind.ToString());
            var go = new GameObject(title + " Stage", stages);
            go.Transform.Position = RowStart + new Vector3(Spacing * i, 0f, 0f);
            StageBehaviour stage = kind switch
            {
                Stage.Refresher => RefresherSet.Build(go.Transform),
                Stage.FruitJuice => JuiceSet.Build(go.Transform),
                _ => TeaSet.Build(go.Transform),
            };
            // The juice's squeezer camera stands six metres in front of the stage.
            var room = kind == Stage.FruitJuice ? new Vector3(16f, 9f, 16f) : new Vector3(10f, 7f, 10f);
            SetParts.Room(go.Transform, room, -1.2f, Palette.Wall);
            stage.stageIcon = Scenes.ShellIcons.Disk(icon, title + " Icon");
            stage.Enabled = false;
        }
    }
}
