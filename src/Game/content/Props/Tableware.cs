using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// Cups, glasses, jugs, bottles, jars and plates as named props. Each stands on its pivot at the middle of its
/// foot, faces its label and handle to the set's camera side (-z, handles to +x) and has a collider round it.
/// A vessel holding a drink carries the liquid as its first child, whose material has "_Fill" (0 to 1).
/// </summary>
public static class Tableware
{
    public static GameObject Cup(PropKit kit, Transform? parent, Vector3 position, float fill, Color drink, Color? glaze = null)
    {
        var cup = kit.Place("Cup", Shapes.Cup, kit.Matte(glaze ?? Palette.Ceramic), parent, position, Collide.Cylinder);
        kit.Place("Liquid", Shapes.CupLiquid, PropKit.Liquid(drink, Palette.Crema, fill), cup.Transform, Vector3.Zero);
        kit.Place("Handle", Shapes.CupHandle, kit.Matte(glaze ?? Palette.Ceramic), cup.Transform, new Vector3(0.38f, 0.3f, 0f));
        return cup;
    }

    public static GameObject Saucer(PropKit kit, Transform? parent, Vector3 position)
        => kit.Place("Saucer", Shapes.Saucer, kit.Matte(Palette.Ceramic), parent, position, Collide.Cylinder);

    public static GameObject Plate(PropKit kit, Transform? parent, Vector3 position)
        => kit.Place("Plate", Shapes.Plate, kit.Matte(Palette.Ceramic), parent, position, Collide.Cylinder);

    public static GameObject Bowl(PropKit kit, Transform? parent, Vector3 position, Color glaze)
        => kit.Place("Bowl", Shapes.Bowl, kit.Matte(glaze), parent, position, Collide.Cylinder);

    /// <summary>A steel milk jug with its handle; tilting tools turn it about its pivot at the foot.</summary>
    public static GameObject Jug(PropKit kit, Transform? parent, Vector3 position, Color metal)
    {
        var jug = kit.Place("Jug", Shapes.Jug, kit.Matte(metal), parent, position, Collide.Cylinder);
        kit.Place("Handle", Shapes.JugHandle, kit.Matte(metal), jug.Transform, new Vector3(0.36f, 0.42f, 0f));
        return jug;
    }

    /// <summary>A syrup bottle of a colour with a dark cap and a label facing the camera.</summary>
    public static GameObject Bottle(PropKit kit, Transform? parent, Vector3 position, Color syrup)
    {
        var bottle = kit.Place("Bottle", Shapes.Bottle, kit.Matte(syrup), parent, position, Collide.Cylinder);
        kit.Place("Cap", Shapes.BottleCap, kit.Matte(Palette.SteelDark), bottle.Transform, new Vector3(0f, 1.02f, 0f));
        Label(kit, bottle.Transform, syrup, new Vector3(0f, 0.42f, -0.195f), new Vector2(0.3f, 0.34f));
        return bottle;
    }

    /// <summary>A glass tumbler with a drink inside.</summary>
    public static GameObject Glass(PropKit kit, Transform? parent, Vector3 position, float fill, Color drink)
        => GlassVessel(kit, parent, "Glass", Shapes.Glass, position, fill, drink, Color.Lerp(drink, Color.White, 0.3f));

    public static GameObject ShotGlass(PropKit kit, Transform? parent, Vector3 position, float fill)
        => GlassVessel(kit, parent, "Shot Glass", Shapes.ShotGlass, position, fill, Palette.Coffee, Palette.Crema);

    /// <summary>
    /// A see-through vessel of a shape with a liquid of the same shape inside, a little smaller so that it never
    /// touches the glass.
    /// </summary>
    public static GameObject GlassVessel(PropKit kit, Transform? parent, string name, Mesh shape, Vector3 position, float fill, Color drink, Color top)
    {
        var glass = kit.Place(name, shape, kit.Material(Surface.Glass, Palette.Glass), parent, position, Collide.Cylinder);
        var liquid = kit.Place("Liquid", shape, PropKit.Liquid(drink, top, fill), glass.Transform, new Vector3(0f, 0.02f, 0f));
        liquid.Transform.LocalScale = new Vector3(0.88f, 0.94f, 0.88f);
        liquid.Transform.SetAsFirstSibling();
        return glass;
    }

    /// <summary>A storage jar showing its contents' colour, with a wooden lid.</summary>
    public static GameObject Jar(PropKit kit, Transform? parent, Vector3 position, Color contents)
    {
        var jar = kit.Place("Jar", Shapes.Jar, kit.Matte(contents), parent, position, Collide.Cylinder);
        kit.Place("Lid", Shapes.JarLid, kit.Matte(Palette.WoodLight), jar.Transform, new Vector3(0f, 0.58f, 0f));
        return jar;
    }

    /// <summary>A gabled carton (milk, juice) in a colour, with a label band.</summary>
    public static GameObject Carton(PropKit kit, Transform? parent, Vector3 position, Color color)
    {
        var carton = kit.Place("Carton", Shapes.Carton, kit.Matte(Palette.Milk), parent, position, Collide.Box);
        Label(kit, carton.Transform, color, new Vector3(0f, 0.32f, -0.205f), new Vector2(0.4f, 0.36f));
        return carton;
    }

    /// <summary>A flat label on a prop's front, facing -z.</summary>
    public static GameObject Label(PropKit kit, Transform parent, Color color, Vector3 localPosition, Vector2 size)
    {
        var mesh = PropKit.Mesh("Label" + size, () => MeshFactory.Quad(size.X, size.Y));
        return kit.Place("Label", mesh, kit.Decal(Decals.Label(color)), parent, localPosition);
    }
}
