using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>Where a camera with a given rotation must stand so that a set of objects fills its view.</summary>
public static class CameraFit
{
    [ThreadStatic] private static List<Renderer>? found;

    public static Vector3 GetFitPosition(Camera cam, Quaternion camRotation, GameObject target, float percentPadding, float minDistance)
        => GetFitPosition(cam, camRotation, [target], percentPadding, minDistance);

    /// <summary>
    /// The point behind the centre of the objects' joint bounding box from which it spans the view, padded by the
    /// factor <paramref name="percentPadding"/>, at no less than <paramref name="minDistance"/>. With no active
    /// renderer among the objects there is nothing to frame: the first object's position at the minimum distance.
    /// </summary>
    public static Vector3 GetFitPosition(Camera cam, Quaternion camRotation, IReadOnlyList<GameObject> objects, float percentPadding, float minDistance)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, camRotation);
        if (!TryJointBounds(objects, out var min, out var max))
        {
            Log.Warning("CameraFit: nothing to frame (no active renderer); standing at the minimum distance.");
            var at = objects.Count > 0 ? objects[0].Transform.Position : Vector3.Zero;
            return at - forward * minDistance;
        }
        var d = max - min;
        var c = (min + max) / 2f;
        var right = Vector3.Transform(Vector3.UnitX, camRotation);
        var up = Vector3.Transform(Vector3.UnitY, camRotation);
        float width = MathF.Abs(Vector3.Dot(d, right));
        float height = MathF.Abs(Vector3.Dot(d, up));
        float t = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f);
        float distW = width / cam.Aspect * percentPadding * 0.5f / t;
        float distH = height * percentPadding * 0.5f / t;
        float distance = MathF.Max(minDistance, MathF.Max(distW, distH));
        return c - forward * distance;
    }

    private static bool TryJointBounds(IReadOnlyList<GameObject> objects, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        var list = found ??= new List<Renderer>();
        for (int i = 0; i < objects.Count; i++)
        {
            objects[i].GetComponentsInChildren(list);
            for (int j = 0; j < list.Count; j++)
            {
                var r = list[j];
                if (!r.IsActiveAndEnabled)
                    continue;
                var b = r.WorldBounds;
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
                any = true;
            }
        }
        list.Clear();
        return any;
    }
}
