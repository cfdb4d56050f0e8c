using Engine;

namespace Game.Content.Sets;

/// <summary>
/// The collision layers of the scoop sets, so that each counting trigger meets only what it counts: the bean bin
/// only beans, the crusher's opening only ice cubes, the cup only crushed ice, never the jug or the scoop.
/// </summary>
public static class DrinkLayers
{
    public const int Bean = 20;
    public const int BeanBin = 21;
    public const int Scoop = 22;
    public const int IceCube = 23;
    public const int CrusherOpening = 24;
    public const int CrushedIce = 25;
    public const int IceCup = 26;
    public const int Jug = 27;
    public const int Catcher = 28;
    /// <summary>The crusher's cap: it keeps the spinning crushed ice in, and nothing else meets it.</summary>
    public const int CrusherCap = 29;

    private const int Default = 0;

    private static readonly (int Layer, string Name, int[] Meets)[] Table =
    [
        (Bean, "Bean", [Default, Bean, Scoop, BeanBin, Catcher]),
        (BeanBin, "BeanBin", [Bean]),
        (Scoop, "Scoop", [Default, Bean, IceCube]),
        (IceCube, "IceCube", [Default, IceCube, Scoop, CrusherOpening, Jug, Catcher]),
        (CrusherOpening, "CrusherOpening", [IceCube]),
        (CrushedIce, "CrushedIce", [Default, CrushedIce, Jug, IceCup, Catcher, CrusherCap]),
        (IceCup, "IceCup", [CrushedIce]),
        (Jug, "Jug", [IceCube, CrushedIce]),
        (Catcher, "Catcher", [Bean, IceCube, CrushedIce]),
        (CrusherCap, "CrusherCap", [CrushedIce]),
    ];

    /// <summary>Names the layers and sets which of them meet; the other layers keep their own settings.</summary>
    public static void Apply()
    {
        foreach (var (layer, name, meets) in Table)
        {
            LayerMask.SetName(layer, name);
            for (int other = 0; other < 32; other++)
                Physics.IgnoreLayerCollision(layer, other, Array.IndexOf(meets, other) < 0 && !Meets(other, layer));
        }
    }

    /// <summary>Whether a layer of this table lists the other as one it meets.</summary>
    private static bool Meets(int layer, int other)
    {
        foreach (var (l, _, meets) in Table)
        {
            if (l == layer)
                return Array.IndexOf(meets, other) >= 0;
        }
        return false;
    }
}
