using System.Numerics;
using Engine;
using Game.Stages.Drinks;
using Ombrix.Runtime.Utility;

namespace Game.Content.Sets;

/// <summary>
/// Pieces the drink stages' sets share: the little room each set stands in (so its camera sees nothing else), a
/// pouring stream, the drink cups (the liquid always the first child, as the stages read it) and a press target.
/// </summary>
public static class SetParts
{
    /// <summary>A counter top of the given size at the set's origin height, with a back wall and two side walls.</summary>
    public static void Room(Transform set, Vector3 counterCentre, Vector2 counterSize, Vector3 wallCentre, Vector3 wallSize, Color wall)
    {
        var top = PropFactory.Solid("Counter Top", MeshFactory.Box(new Vector3(counterSize.X, 0.16f, counterSize.Y)), PropFactory.Lit(Palette.Counter, "Counter Top"), set, counterCentre - new Vector3(0f, 0.08f, 0f));
        PropFactory.Solid("Counter Body", MeshFactory.Box(new Vector3(counterSize.X, 3f, counterSize.Y)), PropFactory.Lit(Palette.Wood, "Wood"), top.Transform, new Vector3(0f, -1.58f, 0f));
        PropFactory.Solid("Back Wall", MeshFactory.Box(wallSize), PropFactory.Lit(wall, "Set Wall"), set, wallCentre);
    }

    /// <summary>
    /// A stream of drops falling from the object's position, paused until poured. Its particles' material carries
    /// "_BaseColor", the colour the renderer gives them.
    /// </summary>
    public static ParticleSystemController Stream(Transform parent, Vector3 localPosition, Color color, float size, float rate = 60f, bool alongForward = false)
    {
        var go = new GameObject("Stream", parent);
        go.Transform.LocalPosition = localPosition;
        // The cone's axis is the object's +z: point it down, unless the stream leaves along the vessel's front
        // (a carton tipped onto its front pours that way).
        go.Transform.LocalEulerAngles = alongForward ? Vector3.Zero : new Vector3(90f, 0f, 0f);
        var system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.RateOverTime = rate;
        system.StartLifetime = 0.45f;
        system.StartSpeed = 1.2f;
        system.StartSize = size;
        system.GravityModifier = 0.6f;
        system.ShapeRadius = size * 0.2f;
        system.ShapeAngle = 2f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.StartColor = Color.White;
        system.Material = new Material("Particles", "Stream");
        system.Material.SetColor("_BaseColor", color);
        var controller = go.AddComponent<ParticleSystemController>();
        controller.systems.Add(system);
        return controller;
    }

    private static readonly Vector2[] MugProfile =
    [
        new(0f, 0f), new(0.26f, 0f), new(0.3f, 0.04f), new(0.36f, 0.5f), new(0.38f, 0.56f),
        new(0.34f, 0.56f), new(0.32f, 0.5f), new(0.26f, 0.08f), new(0f, 0.08f),
    ];

    private static readonly Vector2[] GlassProfile =
    [
        new(0f, 0f), new(0.24f, 0f), new(0.3f, 0.9f), new(0.28f, 0.9f), new(0.22f, 0.04f), new(0f, 0.04f),
    ];

    /// <summary>A hot drink's mug, its liquid (the "Liquid" shader's "_Fill") the first child, then the handle.</summary>
    public static GameObject HotCup(Transform parent, string name, Vector3 localPosition, float fill, Color drink)
    {
        var cup = PropFactory.Solid(name, MeshFactory.Lathe(MugProfile, 18, "Mug"), PropFactory.Lit(Palette.Ceramic, "Mug"), parent, localPosition);
        Liquid(cup.Transform, 0.31f, 0.44f, 0.3f, fill, drink);
        var handle = PropFactory.Solid("Handle", MeshFactory.Box(new Vector3(0.06f, 0.26f, 0.06f)), PropFactory.Lit(Palette.Ceramic, "Mug"), cup.Transform, new Vector3(0.41f, 0.3f, 0f));
        handle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 8f);
        return cup;
    }

    /// <summary>A cold drink's tall see-through glass, its liquid the first child.</summary>
    public static GameObject ColdCup(Transform parent, string name, Vector3 localPosition, float fill, Color drink)
    {
        var glassMaterial = new Material("Lit", "Cold Glass") { Color = new Color(0.85f, 0.93f, 1f, 0.45f), RenderQueue = 3000 };
        var cup = PropFactory.Solid(name, MeshFactory.Lathe(GlassProfile, 18, "Cold Glass"), glassMaterial, parent, localPosition);
        Liquid(cup.Transform, 0.26f, 0.82f, 0.46f, fill, drink);
        return cup;
    }

    private static void Liquid(Transform cup, float radius, float height, float centreY, float fill, Color drink)
    {
        var material = new Material("Liquid", "Drink") { Color = drink };
        material.SetFloat("_Fill", fill);
        material.SetColor("_TopColor", Color.Lerp(drink, Palette.Crema, 0.5f));
        material.SetColor("_DiffusionColor", drink);
        material.SetFloat("_Diffusion", 0f);
        var liquid = PropFactory.Solid("Liquid", MeshFactory.Cylinder(radius, height, 18), material, cup, new Vector3(0f, centreY, 0f));
        // The drink sloshes when its cup is carried from set to set.
        liquid.AddComponent<MotionDetect>().targetMat = liquid.GetComponent<MeshRenderer>()!.Material;
    }

    /// <summary>A box the pointer's ray can hit, around the object's own origin.</summary>
    public static BoxCollider PressTarget(GameObject go, Vector3 centre, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        return box;
    }

    /// <summary>A highlight outline, off until the stage lights it.</summary>
    public static Outline Highlight(GameObject go, Color color, bool enabled)
    {
        var outline = go.AddComponent<Outline>();
        outline.OutlineColor = color;
        outline.OutlineWidth = 6f;
        outline.Enabled = enabled;
        return outline;
    }
}
