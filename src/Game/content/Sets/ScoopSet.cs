using System.Numerics;
using Engine;
using Game.Stages.Drinks;

namespace Game.Content.Sets;

/// <summary>
/// A scoop for a scoop stage: a dynamic body whose bowl is a compound of boxes (floor, back and two sides, open at
/// the lip along its +z), a handle, and the counting trigger in the bowl on the same body; with its glide-in pose,
/// the height a release must clear, the drop pose and its guard plane. Its lip points left when it hangs at -90
/// about y, so it pours to the left.
/// </summary>
internal static class ScoopSet
{
    /// <summary>The poses of a scoop, in its set's own coordinates.</summary>
    public readonly record struct Poses(Vector3 Parked, Vector3 Init, float InitTilt, float ThresholdHeight, Vector3 Drop, float DropTilt, Vector3 GuardAt, Vector2 GuardSize);

    /// <summary>
    /// Builds the scoop under <paramref name="stage"/> at a size (1: a bowl of 0.4 by 0.5 units inside), placed in
    /// <paramref name="set"/>'s coordinates; the scoop object starts switched off.
    /// </summary>
    public static Shovel Build(Transform stage, Transform set, float size, in Poses poses)
    {
        var steel = PropFactory.Lit(SetProps.Steel, "ScoopSteel");
        var scoop = new GameObject("Scoop", stage) { Layer = DrinkLayers.Scoop };
        scoop.Transform.Position = set.TransformPoint(poses.Parked);
        scoop.Transform.Rotation = set.Rotation * MathUtil.Euler(poses.InitTilt, -90f, 0f);
        var body = scoop.AddComponent<Rigidbody>();
        body.Mass = 3f;
        body.UseGravity = false;
        body.Drag = 4f;
        body.AngularDrag = 6f;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;

        float w = 0.4f * size, l = 0.5f * size, h = 0.2f * size, t = 0.05f * size, floor = 0.035f * size;
        var bowl = scoop.Transform;
        SetProps.Box("Bowl Floor", bowl, new Vector3(0f, -floor / 2f, 0f), new Vector3(w + 2f * t, floor, l), steel, DrinkLayers.Scoop).GetComponent<BoxCollider>()!.Friction = 0.9f;
        SetProps.Box("Bowl Back", bowl, new Vector3(0f, h / 2f, -(l + t) / 2f), new Vector3(w + 2f * t, h, t), steel, DrinkLayers.Scoop);
        SetProps.Box("Bowl Left", bowl, new Vector3(-(w + t) / 2f, h / 2f, 0f), new Vector3(t, h, l), steel, DrinkLayers.Scoop);
        SetProps.Box("Bowl Right", bowl, new Vector3((w + t) / 2f, h / 2f, 0f), new Vector3(t, h, l), steel, DrinkLayers.Scoop);
        PropFactory.Solid("Handle", MeshFactory.Box(new Vector3(0.07f * size, 0.05f * size, 0.7f * size)), PropFactory.Lit(Palette.WoodDark, "ScoopHandle"), bowl,
            new Vector3(0f, h * 0.7f, -l / 2f - 0.4f * size));
        var trigger = SetProps.Trigger("Bowl", bowl, new Vector3(0f, h / 2f, 0f), new Vector3(w, h, l), DrinkLayers.Scoop);
        trigger.GameObject.AddComponent<ShovelBehaviour>();

        var shovel = scoop.AddComponent<Shovel>();
        shovel.initTransform = Marker("Scoop Init", stage, set, poses.Init, poses.InitTilt);
        shovel.moveForwardVerticalThreshold = Marker("Scoop Threshold", stage, set, new Vector3(poses.Drop.X, poses.ThresholdHeight, poses.Drop.Z), 0f);
        shovel.dropTransform = Marker("Scoop Drop", stage, set, poses.Drop, poses.DropTilt);
        // The scoop's rest behind the pile, a glass shelf it hangs from; it goes with the scoop.
        shovel.plane = PropFactory.Solid("Scoop Rest", MeshFactory.Box(new Vector3(poses.GuardSize.X, poses.GuardSize.Y, 0.04f)),
            new Material("Lit", "ScoopRest") { Color = new Color(0.8f, 0.9f, 1f, 0.18f), RenderQueue = 3000 }, set, poses.GuardAt);
        shovel.Enabled = false;
        scoop.SetActive(false);
        return shovel;
    }

    private static Transform Marker(string name, Transform stage, Transform set, Vector3 at, float tilt)
    {
        var marker = new GameObject(name, stage);
        marker.Transform.Position = set.TransformPoint(at);
        marker.Transform.Rotation = set.Rotation * MathUtil.Euler(tilt, -90f, 0f);
        return marker.Transform;
    }
}
