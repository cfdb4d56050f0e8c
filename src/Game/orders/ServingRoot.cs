using System.Numerics;
using Engine;

namespace Game.Orders;

/// <summary>
/// Sizes what a food station hands on for the tray. The serve stage sets a product's local scale to its own number
/// for the product's key, whatever size the station made it at; so a station whose product would come out too big
/// or too small gives the product's root the scale that turns that number into the size it has on the tray. The
/// root carries no mesh of its own, and nothing moves at the station: the parts keep their world poses.
/// </summary>
public static class ServingRoot
{
    /// <summary>The top of the serve tray above the tray's origin; the tray is built to it.</summary>
    public const float TrayTop = 0.0125f;

    /// <summary>
    /// Rescales the product's root so that the tray serves it at <paramref name="onTray"/> times its size now; its
    /// parts stay where they are, in their order. With a plate among the parts (the last, as the serve stage's plate
    /// rule wants it) the root also moves to where that rule sets the plate down on the tray's top.
    /// </summary>
    public static void Resize(Transform root, string key, float onTray, Transform? plate = null)
    {
        int count = root.ChildCount;
        var parts = new Transform[count];
        for (int i = 0; i < count; i++)
            parts[i] = root.GetChild(i);
        foreach (var part in parts)
            part.SetParent(null, worldPositionStays: true);
        var trayScale = ServeStage.TrayScale(key, cold: false);
        float scale = trayScale.X / onTray;
        float parentScale = root.Parent != null ? root.Parent.LossyScale.X : 1f;
        root.LocalScale = new Vector3(scale / parentScale);
        if (plate != null)
        {
            // On the tray the root stands PlateDrop + h below its slot and the plate h × the tray's scale above the
            // root, h being the plate's local height: this h puts the plate on the tray's top.
            float h = -(ServeStage.PlateDrop + TrayTop) / (1f - trayScale.Y);
            root.Position = plate.Position - root.Up * (h * scale);
        }
        foreach (var part in parts)
            part.SetParent(root, worldPositionStays: true);
    }

    /// <summary>
    /// Puts a made product that carries its own mesh, with its plate as the last child, under a new root named
    /// after the product, sized and placed for the tray as <see cref="Resize"/> does.
    /// </summary>
    public static GameObject Wrap(GameObject made, string key, float onTray, Transform plate)
    {
        var product = made.Transform;
        var root = new GameObject(made.Name + " Serving").Transform;
        root.SetPositionAndRotation(product.Position, product.Rotation);
        product.SetParent(root, worldPositionStays: true);
        plate.SetParent(root, worldPositionStays: true);
        Resize(root, key, onTray, plate);
        return root.GameObject;
    }
}
