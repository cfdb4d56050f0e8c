using System.Numerics;
using Engine;
using Game.Shell.Stages;

namespace Game.Content.Sets;

/// <summary>
/// A row of station rooms far from the shop: where it starts, how far apart the rooms stand, and the kinds in the
/// order their rooms stand, each with its checklist colour.
/// </summary>
public sealed class StationRow(Vector3 start, float spacing, params (Stage Kind, Color Icon)[] kinds)
{
    public Vector3 Start { get; } = start;
    public float Spacing { get; } = spacing;
    public IReadOnlyList<(Stage Kind, Color Icon)> Kinds { get; } = kinds;

    /// <summary>Whether a kind's station stands in this row (the store then builds no placeholder for it).</summary>
    public bool Plays(Stage kind) => Array.Exists(kinds, k => k.Kind == kind);

    /// <summary>Where the i-th room's stage stands.</summary>
    public Vector3 SlotAt(int index) => Start + new Vector3(Spacing * index, 0f, 0f);

    /// <summary>The pose a kind's stage takes in its room.</summary>
    public Vector3 SlotOf(Stage kind)
    {
        int index = Array.FindIndex(kinds, k => k.Kind == kind);
        if (index < 0)
            throw new ArgumentOutOfRangeException(nameof(kind), kind + " has no station in this row.");
        return SlotAt(index);
    }

    /// <summary>
    /// Builds each room's stage object under <paramref name="stages"/>, has <paramref name="build"/> dress it and
    /// make its stage, and leaves the stage disabled until its turn, with its checklist icon.
    /// </summary>
    public void Build(Transform stages, Func<Stage, Transform, StageBehaviour> build)
    {
        for (int i = 0; i < kinds.Length; i++)
        {
            var (kind, icon) = kinds[i];
            string title = StageBehaviour.SplitAtCapitals(kind.ToString());
            var go = new GameObject(title + " Stage", stages);
            go.Transform.Position = SlotAt(i);
            var stage = build(kind, go.Transform);
            stage.stageIcon = Scenes.ShellIcons.Disk(icon, title + " Icon");
            stage.Enabled = false;
        }
    }
}
