using System.Numerics;
using Engine;
using Game.Shell.Stages;

namespace Game.Content.Sets;

/// <summary>
/// The scoop stations, filter coffee and ice: each set far below the shop and far from the other, so no other
/// stage camera sees it and its own camera sees only it.
/// </summary>
public static class ScoopSets
{
    public static readonly Vector3 FilterCoffeeSlot = new(-60f, -60f, 0f);
    public static readonly Vector3 IceSlot = new(60f, -60f, 0f);

    /// <summary>Whether a kind's station is one of these sets (the store then builds no placeholder for it).</summary>
    public static bool Plays(Stage kind) => kind is Stage.FilterCoffee or Stage.Ice;

    /// <summary>Builds both stations under <paramref name="stages"/>, their stages disabled until their turn.</summary>
    public static void Build(Transform stages)
    {
        FilterCoffeeSet.Build(stages, FilterCoffeeSlot, Quaternion.Identity).stageIcon = Scenes.ShellIcons.Disk(Palette.Ink, "Filter Coffee Stage Icon");
        IceSet.Build(stages, IceSlot, Quaternion.Identity).stageIcon = Scenes.ShellIcons.Disk(Palette.Ice, "Ice Stage Icon");
    }
}
