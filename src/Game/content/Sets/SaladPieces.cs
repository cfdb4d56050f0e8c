using System.Numerics;
using Engine;
using Game.Stages.Food;

namespace Game.Content.Sets;

/// <summary>
/// What the salad is made of, built in code: a piece template and a cup sign per ingredient (under
/// "Salad/Pieces/{0}" and "Salad/Signs/{0}"), and the icons of the recipe checklist, drawn on first use under
/// "Salad/Ingredients/{0}" and "Salad/Liquids/{0}". A piece is a small low-poly body on the "Ingredient" layer
/// with a rigid body, so it settles in its cup and tumbles in the bowl.
/// </summary>
public static class SaladPieces
{
    public const string PiecePath = "Salad/Pieces/";
    public const string SignPath = "Salad/Signs/";
    private const string IconFolder = "Salad";
    public const int IngredientLayer = 9;
    private const float PieceMass = 0.05f;
    /// <summary>The looks below are at a real salad's size; in the bowl under the camera they read better larger.</summary>
    private const float PieceScale = 1.25f;

    /// <summary>Each kind's look: colour, shape and size.</summary>
    private static readonly (Ingredient Kind, Color Color, Shape Shape, Vector3 Size)[] Looks =
    [
        (Ingredient.Tomato, Color.FromBytes(226, 58, 48), Shape.Wedge, new(0.09f, 0.06f, 0.07f)),
        (Ingredient.Lettuce, Color.FromBytes(120, 196, 80), Shape.Leaf, new(0.09f, 0.02f, 0.075f)),
        (Ingredient.Chicken, Color.FromBytes(232, 196, 146), Shape.Cube, new(0.07f, 0.05f, 0.06f)),
        (Ingredient.Corn, Color.FromBytes(250, 212, 60), Shape.Ball, new(0.035f, 0.03f, 0.035f)),
        (Ingredient.Cheddar, Color.FromBytes(246, 170, 40), Shape.Cube, new(0.055f, 0.055f, 0.055f)),
        (Ingredient.YellowPepper, Color.FromBytes(250, 220, 40), Shape.Strip, new(0.085f, 0.02f, 0.03f)),
        (Ingredient.GreenPepper, Color.FromBytes(60, 150, 50), Shape.Strip, new(0.085f, 0.02f, 0.03f)),
        (Ingredient.Cucumber, Color.FromBytes(110, 170, 70), Shape.Disc, new(0.075f, 0.02f, 0.075f)),
        (Ingredient.Ham, Color.FromBytes(238, 150, 160), Shape.Leaf, new(0.085f, 0.015f, 0.07f)),
        (Ingredient.Olive, Color.FromBytes(54, 44, 40), Shape.Ball, new(0.045f, 0.04f, 0.05f)),
        (Ingredient.Onion, Color.FromBytes(200, 140, 196), Shape.Ring, new(0.08f, 0.02f, 0.08f)),
        (Ingredient.Tofu, Color.FromBytes(246, 242, 226), Shape.Cube, new(0.065f, 0.065f, 0.065f)),
    ];

    private enum Shape { Wedge, Leaf, Cube, Ball, Strip, Disc, Ring }

    public static Color ColorOf(Ingredient kind) => Looks[(int)kind].Color;

    /// <summary>Names the salad's layers and registers the pieces, the signs and the icons.</summary>
    public static void Register()
    {
        LayerMask.SetName(IngredientController.InBowlLayer, IngredientController.BowlLayer);
        LayerMask.SetName(IngredientLayer, IngredientController.IngredientLayer);
        foreach (var (kind, color, shape, size) in Looks)
        {
            Resources.RegisterTemplate(PiecePath + kind, p => Piece(p, kind, color, shape, size));
            Resources.RegisterTemplate(SignPath + kind, p => Sign(p, kind));
        }
        Resources.RegisterTextureSource(IconFolder, DrawIcon);
    }

    private static Mesh MeshOf(Shape shape, Vector3 s) => shape switch
    {
        Shape.Wedge => MeshFactory.Lathe([new(0f, 0f), new(s.X / 2f, s.Y * 0.3f), new(s.X / 2f, s.Y * 0.6f), new(0f, s.Y)], 5, "Wedge"),
        Shape.Leaf => MeshFactory.Sphere(0.5f, 3, 6),
        Shape.Ball => MeshFactory.Sphere(0.5f, 4, 6),
        Shape.Disc => MeshFactory.Cylinder(s.X / 2f, s.Y, 10),
        Shape.Ring => MeshFactory.Lathe([new(s.X * 0.3f, 0f), new(s.X / 2f, 0f), new(s.X / 2f, s.Y), new(s.X * 0.3f, s.Y)], 10, "Ring"),
        _ => MeshFactory.Box(s),
    };

    private static GameObject Piece(Transform? parent, Ingredient kind, Color color, Shape shape, Vector3 size)
    {
        size *= PieceScale;
        var go = new GameObject(kind.ToString(), parent) { Layer = IngredientLayer };
        var look = new GameObject("Look", go.Transform) { Layer = IngredientLayer };
        look.AddComponent<MeshFilter>().SharedMesh = MeshOf(shape, size);
        look.AddComponent<MeshRenderer>().SharedMaterial = PropFactory.Lit(color, kind.ToString());
        if (shape is Shape.Leaf or Shape.Ball)
            look.Transform.LocalScale = size;
        if (shape is Shape.Wedge or Shape.Disc or Shape.Ring)
            look.Transform.LocalPosition = new Vector3(0f, -size.Y / 2f, 0f);
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<Rigidbody>().Mass = PieceMass;
        go.AddComponent<Tag_Ingredient>().name = kind;
        return go;
    }

    /// <summary>A small card on a stick with the ingredient's picture; its face looks along its +x.</summary>
    private static GameObject Sign(Transform? parent, Ingredient kind)
    {
        var go = new GameObject(kind + " Sign", parent);
        go.AddComponent<Tag_Ingredient>().name = kind;
        PropFactory.Solid("Card", MeshFactory.Box(new Vector3(0.008f, 0.09f, 0.11f)), PropFactory.Lit(Palette.Ceramic, "Sign Card"), go.Transform, new Vector3(0f, 0.05f, 0f));
        var icon = Resources.LoadSprite(string.Format(RecipeChecklistUI.IngredientIconPath, kind));
        var face = new Material("Unlit", kind + " Sign") { MainTexture = icon?.Texture, RenderQueue = 3000 };
        var picture = PropFactory.Solid("Picture", MeshFactory.Quad(0.085f, 0.085f), face, go.Transform, new Vector3(0.006f, 0.05f, 0f));
        picture.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        return go;
    }

    private const int IconSize = 96;

    /// <summary>The checklist's pictures: "Ingredients/{kind}" and "Liquids/{kind}"; null for a name it does not know.</summary>
    private static Texture? DrawIcon(string name)
    {
        var canvas = new IconCanvas(IconSize);
        float c = IconSize / 2f, r = IconSize * 0.38f;
        if (name.StartsWith("Ingredients/", StringComparison.Ordinal) && Enum.TryParse<Ingredient>(name["Ingredients/".Length..], out var kind) && Enum.IsDefined(kind))
        {
            var color = ColorOf(kind);
            var dark = Color.Lerp(color, Color.Black, 0.35f);
            switch (Looks[(int)kind].Shape)
            {
                case Shape.Ring:
                    canvas.Ring(c, c, r * 0.5f, r, color);
                    break;
                case Shape.Cube:
                    canvas.Box(c, c, r * 0.8f, r * 0.8f, r * 0.2f, dark);
                    canvas.Box(c, c, r * 0.68f, r * 0.68f, r * 0.15f, color);
                    break;
                case Shape.Strip:
                    canvas.Box(c, c, r, r * 0.3f, r * 0.3f, color);
                    break;
                default:
                    canvas.Circle(c, c, r, dark);
                    canvas.Circle(c, c, r * 0.85f, color);
                    break;
            }
            return canvas.ToTexture("Salad/" + name);
        }
        if (name.StartsWith("Liquids/", StringComparison.Ordinal) && Enum.TryParse<Liquid>(name["Liquids/".Length..], out var liquid) && Enum.IsDefined(liquid))
        {
            var color = liquid == Liquid.OliveOil ? SaladSet.OilColor : SaladSet.VinegarColor;
            canvas.Box(c, c - r * 0.2f, r * 0.45f, r * 0.7f, r * 0.2f, color);
            canvas.Box(c, c + r * 0.7f, r * 0.15f, r * 0.3f, r * 0.05f, Palette.Ink);
            return canvas.ToTexture("Salad/" + name);
        }
        return null;
    }
}
