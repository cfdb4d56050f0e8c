using System.Numerics;
using Engine;

namespace Game.Content.Scenes;

/// <summary>
/// The coffee-shop counter's stations, left to right along the counter top (y = 0): espresso machine, grinder,
/// filter brewer, milk, syrups, ice, cream, donuts, sandwiches, and the till with a customer across the counter.
/// Each station's x is where the store scene puts that stage's camera.
/// </summary>
internal static class StoreProps
{
    public const float EspressoX = -2.3f;
    public const float GrinderX = -1.55f;
    public const float FilterX = -0.85f;
    public const float MilkX = -0.2f;
    public const float SyrupX = 0.4f;
    public const float IceX = 1.0f;
    public const float CreamX = 1.55f;
    public const float DonutX = 2.1f;
    public const float SandwichX = 2.6f;
    public const float TillX = 0.9f;

    private static readonly Color Steel = Color.FromBytes(178, 182, 190);
    private static readonly Color SteelDark = Color.FromBytes(86, 90, 98);
    private static readonly Color Milk = Color.FromBytes(246, 244, 236);
    private static readonly Color Caramel = Color.FromBytes(200, 120, 40);
    private static readonly Color Berry = Color.FromBytes(170, 40, 80);

    /// <summary>The syrup station's colour.</summary>
    public static Color SyrupColor => Caramel;
    /// <summary>The ice station's colour.</summary>
    public static Color IceColor => Ice;
    /// <summary>The donut station's colour.</summary>
    public static Color GlazeColor => Glaze;
    /// <summary>The sandwich station's colour.</summary>
    public static Color BreadColor => Bread;
    private static readonly Color Mint = Color.FromBytes(90, 170, 120);
    private static readonly Color Ice = Color.FromBytes(200, 230, 250);
    private static readonly Color Glaze = Color.FromBytes(240, 130, 170);
    private static readonly Color Bread = Color.FromBytes(226, 180, 110);

    /// <summary>All stations on the counter.</summary>
    public static void Stations(Transform? parent)
    {
        var steel = PropFactory.Lit(Steel, "Steel");
        var steelDark = PropFactory.Lit(SteelDark, "SteelDark");

        var espresso = PropFactory.Solid("Espresso Machine", MeshFactory.Box(new Vector3(0.7f, 0.55f, 0.5f)), steel, parent, new Vector3(EspressoX, 0.275f, 0.35f));
        PropFactory.Solid("Group Head", MeshFactory.Cylinder(0.07f, 0.1f, 12), steelDark, espresso.Transform, new Vector3(0f, -0.12f, -0.3f));
        PropFactory.Cup(parent, new Vector3(EspressoX, 0f, 0.02f), 0.2f, Palette.Coffee).Transform.LocalScale = new Vector3(0.4f);

        PropFactory.Solid("Grinder", MeshFactory.Box(new Vector3(0.26f, 0.42f, 0.3f)), steelDark, parent, new Vector3(GrinderX, 0.21f, 0.2f));
        PropFactory.Solid("Hopper", MeshFactory.Cone(0.16f, 0.22f, 14), PropFactory.Lit(Palette.Coffee, "Beans"), parent, new Vector3(GrinderX, 0.53f, 0.2f));

        PropFactory.Solid("Filter Brewer", MeshFactory.Box(new Vector3(0.34f, 0.5f, 0.32f)), PropFactory.Lit(Palette.Ink, "Brewer"), parent, new Vector3(FilterX, 0.25f, 0.25f));
        PropFactory.Solid("Carafe", MeshFactory.Cylinder(0.1f, 0.18f, 14), PropFactory.Lit(Palette.Coffee, "CarafeCoffee"), parent, new Vector3(FilterX, 0.09f, 0.02f));

        PropFactory.Solid("Milk Jug", MeshFactory.Cylinder(0.09f, 0.22f, 14), steel, parent, new Vector3(MilkX, 0.11f, 0.1f));
        PropFactory.Solid("Milk Carton", MeshFactory.Box(new Vector3(0.14f, 0.3f, 0.14f)), PropFactory.Lit(Milk, "Carton"), parent, new Vector3(MilkX + 0.22f, 0.15f, 0.25f));

        PropFactory.Solid("Caramel Syrup", MeshFactory.Cylinder(0.05f, 0.34f, 10), PropFactory.Lit(Caramel, "Caramel"), parent, new Vector3(SyrupX - 0.12f, 0.17f, 0.2f));
        PropFactory.Solid("Berry Syrup", MeshFactory.Cylinder(0.05f, 0.34f, 10), PropFactory.Lit(Berry, "BerrySyrup"), parent, new Vector3(SyrupX, 0.17f, 0.2f));
        PropFactory.Solid("Mint Syrup", MeshFactory.Cylinder(0.05f, 0.34f, 10), PropFactory.Lit(Mint, "Mint"), parent, new Vector3(SyrupX + 0.12f, 0.17f, 0.2f));

        PropFactory.Solid("Ice Bucket", MeshFactory.Cylinder(0.16f, 0.2f, 14), steel, parent, new Vector3(IceX, 0.1f, 0.2f));
        PropFactory.Solid("Ice", MeshFactory.Box(new Vector3(0.2f, 0.06f, 0.2f)), PropFactory.Lit(Ice, "Ice"), parent, new Vector3(IceX, 0.22f, 0.2f));

        PropFactory.Solid("Cream Can", MeshFactory.Cylinder(0.06f, 0.28f, 12), PropFactory.Lit(Milk, "Cream"), parent, new Vector3(CreamX, 0.14f, 0.2f));

        PropFactory.Solid("Donut Plate", MeshFactory.Cylinder(0.2f, 0.02f, 18), PropFactory.Lit(Palette.Ceramic, "Plate"), parent, new Vector3(DonutX, 0.01f, 0.15f));
        PropFactory.Solid("Donut", MeshFactory.Cylinder(0.12f, 0.06f, 16), PropFactory.Lit(Glaze, "Glaze"), parent, new Vector3(DonutX, 0.05f, 0.15f));

        PropFactory.Solid("Cutting Board", MeshFactory.Box(new Vector3(0.42f, 0.03f, 0.3f)), PropFactory.Lit(Palette.Wood, "Board"), parent, new Vector3(SandwichX, 0.015f, 0.1f));
        PropFactory.Solid("Bread", MeshFactory.Box(new Vector3(0.26f, 0.08f, 0.18f)), PropFactory.Lit(Bread, "Bread"), parent, new Vector3(SandwichX, 0.07f, 0.1f));

        var till = PropFactory.Solid("Till", MeshFactory.Box(new Vector3(0.4f, 0.16f, 0.34f)), PropFactory.Lit(Palette.Ink, "Till"), parent, new Vector3(TillX, 0.08f, -0.3f));
        var screen = PropFactory.Solid("Till Screen", MeshFactory.Box(new Vector3(0.36f, 0.24f, 0.03f)), PropFactory.Lit(Palette.Sky, "TillScreen"), till.Transform, new Vector3(0f, 0.24f, 0.05f));
        screen.Transform.LocalEulerAngles = new Vector3(-15f, 0f, 0f);
    }
}
