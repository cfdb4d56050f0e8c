/*
 * Draws flat pictures of shop products out of circles, boxes, rings and tapered shapes, and
 * supplies them as textures by name. Register hands Draw to Resources; Draw passes category names
 * to DrawCategory and takes other names as product ids. Both routes make a canvas and end in
 * Glyph, which picks a shape method by the text before the id's first underscore. The shape
 * methods place parts as fractions of the half size s about a centre, so one drawing serves
 * several picture sizes. They paint back to front, so reordering their calls changes what stays
 * visible.
 */
using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// The catalogue's pictures, drawn in code on first use: a product's icon from its id ("milk_soy" is a carton),
/// a category's tab icon (its product on a coloured disk), its unlock picture (the product alone, large) and its
/// progress-cell icon. The data files name them as "Unlockables/Icons/{id}" and
/// "Unlockables/Icons/Categories/{id}" with "_unlock" or "_progress" after the id.
/// </summary>
internal static class CatalogueIcons
{
    public const string Folder = "Unlockables/Icons";
    private const string CategoryFolder = "Categories/";
    /// <summary>
    /// Serves both product icons and plain category tabs. Positions and radii are computed from the
    /// canvas size, so changing one of these sizes scales the drawing with it.
    /// </summary>
    private const int ProductSize = 128;
    private const int UnlockSize = 256;
    private const int ProgressSize = 64;

    private static readonly Color Ceramic = Palette.Ceramic;
    private static readonly Color Coffee = Palette.Coffee;
    private static readonly Color Outline = Palette.Ink with { A = 0.9f };

    /// <summary>The accent of a product whose id names one; the rest take a colour from their id.</summary>
    private static readonly Dictionary<string, Color> Accents = new(StringComparer.Ordinal)
    {
        ["vanilla"] = Color.FromBytes(243, 226, 169), ["chocolate"] = Color.FromBytes(90, 52, 32), ["caramel"] = Color.FromBytes(200, 120, 42),
        ["hazelnut"] = Color.FromBytes(154, 100, 54), ["berry"] = Color.FromBytes(163, 32, 60), ["hellfire"] = Color.FromBytes(224, 64, 26),
        ["green"] = Color.FromBytes(122, 168, 60), ["black"] = Color.FromBytes(107, 58, 30), ["mint"] = Color.FromBytes(63, 166, 120),
        ["chamomile"] = Color.FromBytes(232, 192, 74), ["dark"] = Color.FromBytes(74, 42, 26), ["strawberry"] = Color.FromBytes(240, 122, 160),
        ["blue"] = Color.FromBytes(90, 122, 224), ["golden"] = Color.FromBytes(232, 184, 48), ["red"] = Color.FromBytes(176, 30, 50),
        ["carrot"] = Color.FromBytes(230, 130, 50), ["guava"] = Color.FromBytes(242, 150, 150), ["dragonfruit"] = Color.FromBytes(208, 42, 138),
        ["coconut"] = Color.FromBytes(240, 236, 226), ["almond"] = Color.FromBytes(226, 200, 160), ["soy"] = Color.FromBytes(236, 226, 190),
        ["rice"] = Color.FromBytes(246, 244, 236), ["iced"] = Color.FromBytes(170, 210, 240),
    };

    /// <summary>
    /// AccentOf indexes this by a hash modulo its length, so adding, removing or reordering entries
    /// changes the colour of ids that fall back to it.
    /// </summary>
    private static readonly Color[] Spare =
    [
        Color.FromBytes(236, 150, 110), Color.FromBytes(150, 200, 120), Color.FromBytes(240, 200, 100),
        Color.FromBytes(130, 170, 230), Color.FromBytes(220, 130, 180), Color.FromBytes(120, 200, 190),
    ];

    /// <summary>The category colours of the tab disks.</summary>
    private static readonly Dictionary<string, Color> CategoryColors = new(StringComparer.Ordinal)
    {
        ["espresso"] = Color.FromBytes(150, 92, 60), ["milk"] = Color.FromBytes(110, 170, 220), ["filter_coffee"] = Color.FromBytes(120, 84, 60),
        ["syrup"] = Color.FromBytes(220, 140, 60), ["cake"] = Color.FromBytes(236, 120, 150), ["cream"] = Color.FromBytes(230, 190, 130),
        ["ice"] = Color.FromBytes(90, 180, 220), ["tea"] = Color.FromBytes(110, 170, 90), ["donut"] = Color.FromBytes(240, 120, 170),
        ["sandwich"] = Color.FromBytes(210, 160, 80), ["brewers"] = Color.FromBytes(100, 110, 130), ["refresher"] = Color.FromBytes(230, 90, 110),
        ["salad"] = Color.FromBytes(90, 170, 100),
    };

    /// <summary>What each category shows: a product id its glyph is drawn for.</summary>
    private static readonly Dictionary<string, string> CategoryGlyphs = new(StringComparer.Ordinal)
    {
        ["espresso"] = "coffee_espresso", ["milk"] = "milk_standard", ["filter_coffee"] = "coffee_filter_coffee", ["syrup"] = "syrup_caramel",
        ["cake"] = "cake_cheesecake", ["cream"] = "coffee_con_panna", ["ice"] = "coffee_iced_caramel", ["tea"] = "tea_green",
        ["donut"] = "donut_strawberry_fields", ["sandwich"] = "sandwich_club", ["brewers"] = "brew_french_press",
        ["refresher"] = "refresher_dragonfruit", ["salad"] = "salad_garden",
    };

    /// <summary>
    /// Draws nothing by itself: it hands over the callback, which receives names relative to the
    /// folder, such as "milk_soy" or "Categories/milk_unlock".
    /// </summary>
    public static void Register() => Resources.RegisterTextureSource(Folder, Draw);

    /// <summary>The picture at a path under the icons folder, or null for a name no picture is drawn for.</summary>
    public static Texture? Draw(string name)
    {
        // Tested first because Glyph would read "Categories/milk" as a product id, find no known
        // kind and give null.
        if (name.StartsWith(CategoryFolder, StringComparison.Ordinal))
            return DrawCategory(name, name[CategoryFolder.Length..]);
        // The centre is 64 and the half size 51.2 pixels. The canvas is made before the id is
        // checked, so an unknown id costs a canvas but yields no texture.
        var canvas = new IconCanvas(ProductSize);
        return Glyph(canvas, name, ProductSize / 2f, ProductSize / 2f, ProductSize * 0.4f) ? canvas.ToTexture(name) : null;
    }

    /// <summary>
    /// Strips one suffix to get the category id and the variant, then draws the product that stands
    /// for that category. The full path, prefix and suffix included, names the texture, so the
    /// three variants of a category have different names.
    /// </summary>
    private static Texture? DrawCategory(string path, string name)
    {
        // These defaults stand when the name has no suffix: a tab icon of 128 pixels on a disk.
        string id = name;
        int size = ProductSize;
        bool disk = true;
        if (name.EndsWith("_unlock", StringComparison.Ordinal))
        {
            // "milk_unlock" becomes "milk", at 256 pixels without a disk. An id with its own
            // underscore, such as "filter_coffee", survives because just the exact ending is cut.
            id = name[..^"_unlock".Length];
            size = UnlockSize;
            disk = false;
        }
        else if (name.EndsWith("_progress", StringComparison.Ordinal))
        {
            // The progress variant keeps the disk, so it is the tab icon redrawn at 64 pixels.
            id = name[..^"_progress".Length];
            size = ProgressSize;
        }
        // This table decides which categories exist; an unknown one returns null before a canvas
        // is made.
        if (!CategoryGlyphs.TryGetValue(id, out var glyph))
            return null;
        var canvas = new IconCanvas(size);
        float c = size / 2f;
        if (disk)
        {
            // The white disk goes down first and shows as a rim around the smaller coloured one:
            // 0.04 of the size, about 5 pixels at 128.
            canvas.Circle(c, c, size * 0.48f, Color.White);
            // The indexer throws on a missing key, so a category in CategoryGlyphs needs an entry
            // in CategoryColors as well. The unlock picture skips this lookup.
            canvas.Circle(c, c, size * 0.44f, CategoryColors[id]);
        }
        // The result can be dropped because the ids in CategoryGlyphs all begin with a kind that
        // Glyph knows. On a disk the half size shrinks to 0.3 (38.4 of 128) to fit inside it;
        // alone it grows to 0.44.
        Glyph(canvas, glyph, c, c, size * (disk ? 0.3f : 0.44f));
        return canvas.ToTexture(path);
    }

    /// <summary>Draws the product's shape about a centre within a half size; false for an id of no known kind.</summary>
    private static bool Glyph(IconCanvas g, string id, float cx, float cy, float s)
    {
        var accent = AccentOf(id);
        // The kind is the text before the first underscore: "milk_soy" gives "milk". Without an
        // underscore IndexOf returns -1, which Max lifts to 0, so the kind is empty and the
        // default case returns false with nothing drawn.
        switch (id[..Math.Max(0, id.IndexOf('_'))])
        {
            case "coffee":
                // Iced is tested before the cup styles, so "coffee_iced_caramel" becomes a glass
                // in fixed browns, whatever its accent. Among cups, filter and americano get the
                // dark coffee colour and the rest crema; "panna" adds cream.
                if (id.Contains("iced", StringComparison.Ordinal))
                    Glass(g, cx, cy, s, Color.FromBytes(150, 100, 70), Color.FromBytes(200, 160, 120), ice: true);
                else
                    Cup(g, cx, cy, s, id.Contains("filter", StringComparison.Ordinal) || id.Contains("americano", StringComparison.Ordinal) ? Coffee : Palette.Crema,
                        id.Contains("panna", StringComparison.Ordinal));
                break;
            case "milk":
                Carton(g, cx, cy, s, accent);
                break;
            case "syrup":
                Bottle(g, cx, cy, s, accent);
                break;
            case "tea":
                TeaCup(g, cx, cy, s, accent);
                break;
            case "donut":
                DonutRing(g, cx, cy, s, accent);
                break;
            case "cake":
                CakeSlice(g, cx, cy, s, accent);
                break;
            case "sandwich":
                SandwichStack(g, cx, cy, s);
                break;
            case "salad":
                SaladBowl(g, cx, cy, s);
                break;
            case "refresher":
                // The upper layer is the accent blended 55% towards white, so a single colour
                // gives a two-tone drink.
                Glass(g, cx, cy, s, accent, Color.Lerp(accent, Color.White, 0.55f), ice: true);
                break;
            case "brew":
                Brewer(g, cx, cy, s, id);
                break;
            default:
                return false;
        }
        return true;
    }

    private static Color AccentOf(string id)
    {
        // Parts are compared whole, case-sensitively and from left to right, and the first match
        // wins. "coffee_iced_caramel" gives the "iced" colour, not "caramel", while "carameloy"
        // matches nothing and falls through to the hash.
        foreach (var part in id.Split('_'))
        {
            if (Accents.TryGetValue(part, out var c))
                return c;
        }
        // A steady colour per id for the rest.
        int hash = 17;
        // Computed by hand because string.GetHashCode can differ between runs of the program,
        // which would change the colours. For "a" (97) it gives 17 * 31 + 97 = 624.
        foreach (char ch in id)
            hash = hash * 31 + ch;
        // Long ids can overflow the hash to a negative number. The mask clears the sign bit to
        // keep the index in range: 624 % 6 picks entry 0, and -1 becomes 2147483647, which picks
        // entry 1.
        return Spare[(hash & 0x7fffffff) % Spare.Length];
    }

    private static void Cup(IconCanvas g, float cx, float cy, float s, Color drink, bool cream)
    {
        g.Box(cx, cy - s * 0.92f, s * 0.95f, s * 0.1f, s * 0.08f, Ceramic);
        // The handle is painted before the body, which then hides the part of the ring that
        // reaches into it.
        g.Ring(cx + s * 0.62f, cy - s * 0.05f, s * 0.16f, s * 0.3f, Ceramic);
        g.Tapered(cx, cy - s * 0.8f, cy + s * 0.45f, s * 0.5f, s * 0.7f, Ceramic);
        // Sits just below the rim at 0.45 and is painted over the body, or the ceramic would cover
        // the drink.
        g.Box(cx, cy + s * 0.38f, s * 0.62f, s * 0.1f, s * 0.08f, drink);
        if (cream)
        {
            // Cream takes the place of steam, since both use the space above the rim. Three
            // overlapping circles merge into one mound.
            g.Circle(cx - s * 0.25f, cy + s * 0.52f, s * 0.24f, Color.White);
            g.Circle(cx + s * 0.2f, cy + s * 0.55f, s * 0.26f, Color.White);
            g.Circle(cx, cy + s * 0.75f, s * 0.22f, Color.White);
        }
        else
        {
            g.Box(cx - s * 0.2f, cy + s * 0.75f, s * 0.05f, s * 0.18f, s * 0.05f, Color.White with { A = 0.7f });
            g.Box(cx + s * 0.15f, cy + s * 0.82f, s * 0.05f, s * 0.16f, s * 0.05f, Color.White with { A = 0.7f });
        }
    }

    private static void Glass(IconCanvas g, float cx, float cy, float s, Color bottom, Color top, bool ice)
    {
        // The pale glass goes down first and the drink is painted over it slightly narrower, 0.36
        // against 0.42 at the foot, so an edge of glass stays visible.
        g.Tapered(cx, cy - s * 0.95f, cy + s * 0.8f, s * 0.42f, s * 0.58f, Color.White with { A = 0.85f });
        g.Tapered(cx, cy - s * 0.85f, cy - s * 0.1f, s * 0.36f, s * 0.46f, bottom);
        // Starts at the height and width where the lower layer ends (-0.1 and 0.46), so the sides
        // run on without a step. Change the two together.
        g.Tapered(cx, cy - s * 0.1f, cy + s * 0.55f, s * 0.46f, s * 0.53f, top);
        if (ice)
        {
            g.Box(cx - s * 0.18f, cy + s * 0.45f, s * 0.15f, s * 0.15f, s * 0.04f, Color.White with { A = 0.8f });
            g.Box(cx + s * 0.2f, cy + s * 0.3f, s * 0.14f, s * 0.14f, s * 0.04f, Color.White with { A = 0.8f });
        }
        g.Box(cx + s * 0.25f, cy + s * 0.85f, s * 0.05f, s * 0.4f, s * 0.04f, Palette.Accent);
    }

    private static void Carton(IconCanvas g, float cx, float cy, float s, Color accent)
    {
        g.Box(cx, cy - s * 0.25f, s * 0.5f, s * 0.7f, s * 0.06f, Color.White);
        // The base matches the body's width and starts at 0.43, a little below the body's top at
        // 0.45, so no gap shows between them.
        g.Triangle(new Vector2(cx - s * 0.5f, cy + s * 0.43f), new Vector2(cx + s * 0.5f, cy + s * 0.43f), new Vector2(cx, cy + s * 0.85f), Color.FromBytes(230, 230, 236));
        g.Box(cx, cy + s * 0.86f, s * 0.12f, s * 0.08f, s * 0.02f, accent);
        // As wide as the body and with square corners, so the band runs from edge to edge.
        g.Box(cx, cy - s * 0.3f, s * 0.5f, s * 0.26f, 0f, accent);
        g.Circle(cx, cy - s * 0.3f, s * 0.16f, Color.White);
    }

    private static void Bottle(IconCanvas g, float cx, float cy, float s, Color accent)
    {
        g.Box(cx, cy - s * 0.3f, s * 0.42f, s * 0.62f, s * 0.18f, accent);
        g.Tapered(cx, cy + s * 0.3f, cy + s * 0.7f, s * 0.3f, s * 0.14f, accent);
        g.Box(cx, cy + s * 0.82f, s * 0.16f, s * 0.12f, s * 0.04f, Palette.Ink);
        // Lies inside the body's outline, so it has to be painted after the body; the accent dot
        // then goes on top of it.
        g.Box(cx, cy - s * 0.32f, s * 0.3f, s * 0.26f, s * 0.06f, Color.White);
        g.Circle(cx, cy - s * 0.32f, s * 0.12f, accent);
    }

    private static void TeaCup(IconCanvas g, float cx, float cy, float s, Color accent)
    {
        g.Ring(cx + s * 0.62f, cy - s * 0.25f, s * 0.14f, s * 0.28f, Ceramic);
        g.Tapered(cx, cy - s * 0.85f, cy + s * 0.2f, s * 0.45f, s * 0.7f, Ceramic);
        g.Box(cx, cy + s * 0.13f, s * 0.62f, s * 0.08f, s * 0.06f, accent);
        // The tea bag's string, starting near the rim and rising to the tag, which repeats the
        // tea's accent colour.
        g.Box(cx - s * 0.15f, cy + s * 0.55f, s * 0.02f, s * 0.38f, 0f, Palette.Ink);
        g.Box(cx - s * 0.15f, cy + s * 0.9f, s * 0.16f, s * 0.12f, s * 0.03f, accent);
    }

    private static void DonutRing(IconCanvas g, float cx, float cy, float s, Color glaze)
    {
        g.Ring(cx, cy, s * 0.3f, s * 0.9f, Color.FromBytes(214, 160, 96));
        // Narrower than the dough and raised by 0.04, so more dough shows below the glaze (0.14)
        // than above it (0.06).
        g.Ring(cx, cy + s * 0.04f, s * 0.34f, s * 0.8f, glaze);
        Color[] sprinkles = [Color.White, Palette.Accent, Color.FromBytes(120, 200, 240), Color.FromBytes(250, 220, 90)];
        for (int i = 0; i < 8; i++)
        {
            // Eight sprinkles sit 45 degrees apart, turned by 0.3 radians to keep them off the
            // axes. Their distance, 0.57, is midway between the glaze's radii 0.34 and 0.8. With
            // four colours, opposite sprinkles match.
            float a = i * MathF.Tau / 8f + 0.3f;
            g.Circle(cx + MathF.Cos(a) * s * 0.57f, cy + s * 0.04f + MathF.Sin(a) * s * 0.57f, s * 0.06f, sprinkles[i % sprinkles.Length]);
        }
    }

    private static void CakeSlice(IconCanvas g, float cx, float cy, float s, Color accent)
    {
        var sponge = Color.FromBytes(240, 210, 150);
        g.Triangle(new Vector2(cx - s * 0.9f, cy - s * 0.7f), new Vector2(cx + s * 0.9f, cy - s * 0.7f), new Vector2(cx + s * 0.9f, cy + s * 0.5f), sponge);
        g.Box(cx + s * 0.35f, cy - s * 0.15f, s * 0.55f, s * 0.07f, 0f, accent);
        // Shares the sponge's sloping edge and tip, so the topping thickens from nothing at the
        // tip to 0.12 at the back.
        g.Triangle(new Vector2(cx - s * 0.9f, cy - s * 0.7f), new Vector2(cx + s * 0.9f, cy + s * 0.5f), new Vector2(cx + s * 0.9f, cy + s * 0.62f), accent);
        g.Circle(cx + s * 0.6f, cy + s * 0.72f, s * 0.16f, Palette.Accent);
    }

    private static void SandwichStack(IconCanvas g, float cx, float cy, float s)
    {
        var bread = Color.FromBytes(226, 180, 110);
        // Layers are stacked from the bottom slice upwards in fixed colours. No id or accent is
        // passed in, so sandwich products share one picture.
        g.Box(cx, cy - s * 0.6f, s * 0.9f, s * 0.2f, s * 0.12f, bread);
        g.Box(cx, cy - s * 0.3f, s * 0.95f, s * 0.1f, s * 0.08f, Color.FromBytes(110, 190, 80));
        g.Box(cx, cy - s * 0.1f, s * 0.85f, s * 0.1f, s * 0.05f, Color.FromBytes(230, 80, 70));
        g.Box(cx, cy + s * 0.1f, s * 0.88f, s * 0.1f, s * 0.03f, Color.FromBytes(250, 210, 80));
        g.Box(cx, cy + s * 0.45f, s * 0.9f, s * 0.28f, s * 0.25f, bread);
    }

    private static void SaladBowl(IconCanvas g, float cx, float cy, float s)
    {
        // The leaves and tomato come before the bowl, which then covers their lower parts so that
        // they seem to sit in it.
        g.Circle(cx - s * 0.35f, cy + s * 0.05f, s * 0.32f, Color.FromBytes(110, 190, 80));
        g.Circle(cx + s * 0.3f, cy + s * 0.1f, s * 0.34f, Color.FromBytes(90, 170, 70));
        g.Circle(cx, cy + s * 0.25f, s * 0.3f, Color.FromBytes(130, 200, 90));
        g.Circle(cx + s * 0.05f, cy + s * 0.05f, s * 0.16f, Color.FromBytes(230, 70, 60));
        g.Box(cx, cy - s * 0.15f, s * 0.95f, s * 0.08f, s * 0.05f, Ceramic);
        g.Tapered(cx, cy - s * 0.8f, cy - s * 0.15f, s * 0.5f, s * 0.9f, Ceramic);
        g.Box(cx, cy - s * 0.45f, s * 0.7f, s * 0.06f, 0f, Palette.Accent);
    }

    /// <summary>
    /// The id selects one of three shapes: siphon, aeropress, or a press with a handle for other
    /// brewers, including "brew_french_press".
    /// </summary>
    private static void Brewer(IconCanvas g, float cx, float cy, float s, string id)
    {
        var glass = Color.White with { A = 0.85f };
        if (id.Contains("siphon", StringComparison.Ordinal))
        {
            g.Circle(cx, cy - s * 0.45f, s * 0.45f, glass);
            g.Circle(cx, cy - s * 0.45f, s * 0.36f, Coffee);
            g.Box(cx, cy + s * 0.05f, s * 0.08f, s * 0.2f, 0f, Palette.Ink);
            g.Tapered(cx, cy + s * 0.2f, cy + s * 0.9f, s * 0.18f, s * 0.38f, glass);
            return;
        }
        // The aeropress reuses the press drawing with narrower parts and no handle. In both, the
        // coffee is narrower than the glass, which leaves a visible wall.
        bool aero = id.Contains("aeropress", StringComparison.Ordinal);
        g.Box(cx, cy - s * 0.2f, s * (aero ? 0.35f : 0.5f), s * 0.65f, s * 0.08f, glass);
        g.Box(cx, cy - s * 0.4f, s * (aero ? 0.3f : 0.44f), s * 0.4f, s * 0.05f, Coffee);
        g.Box(cx, cy + s * 0.5f, s * (aero ? 0.4f : 0.55f), s * 0.07f, s * 0.03f, Palette.Ink);
        g.Box(cx, cy + s * 0.7f, s * 0.05f, s * 0.2f, 0f, Palette.Ink);
        g.Circle(cx, cy + s * 0.9f, s * 0.1f, Palette.Ink);
        if (!aero)
            g.Ring(cx + s * 0.62f, cy - s * 0.2f, s * 0.14f, s * 0.26f, Palette.Ink);
    }
}
