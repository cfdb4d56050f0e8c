/*
 * Builds the Aeropress station under a stage transform that BrewerSets supplies, which then puts a
 * room around it. The glass stands at the stage's origin and the press hangs above it as one
 * parent object, with the chamber, its coffee, the plunger and the stream placed in the press's
 * own space. The stage component is added first and receives its moving parts last, once they
 * exist.
 */
using System.Numerics;
using Engine;
using Game.Stages.Drinks;

namespace Game.Content.Sets;

/// <summary>
/// The Aeropress stage's set (the counter top at y = 0): the glass "BardakKahve" with its coffee "bardakic", and
/// above it the press: the chamber with its coffee "CoffeeLiquid", the plunger that sinks while pressing, and the
/// stream from the filter cap into the glass.
/// </summary>
internal static class AeropressSet
{
    private const float GlassRadius = 0.36f, GlassHeight = 0.9f;
    /// <summary>
    /// The chamber's bottom must stay above GlassHeight: 1.0 against 0.9 leaves a gap of 0.1 for
    /// the stream to show between cap and rim.
    /// </summary>
    private const float ChamberRadius = 0.26f, ChamberBottom = 1.0f, ChamberHeight = 1.0f;
    private static readonly Color Coffee = Color.FromBytes(86, 52, 32);

    public static AeropressStage Build(Transform stage)
    {
        var s = stage.GameObject.AddComponent<AeropressStage>();
        SetParts.Counter(stage, new Vector3(0f, 0f, 0.4f), new Vector3(6f, 1.2f, 3f));
        // A kraft tint: see-through, it lets the coffee read dark; opaque again, it is a takeaway glass.
        var glassBody = PropFactory.Lit(Color.FromBytes(176, 134, 96), "AeropressGlass");
        glassBody.SetFloat("_DoubleSided", 1f);
        // The coffee's range is scaled from the glass height, here 0.117 to 0.855, so it stays
        // below the rim at 0.9. Both names are the stage's own constants, as no field below hands
        // these objects over.
        SetParts.Vessel(AeropressStage.GlassName, stage, Vector3.Zero, SetParts.CupProfile(GlassRadius, GlassHeight), glassBody, GlassHeight * 0.13f, GlassHeight * 0.95f, SetParts.Liquid("GlassCoffee", Coffee, 0f, Palette.Crema), AeropressStage.GlassCoffeeName);

        var press = new GameObject("Aeropress", stage);
        press.Transform.LocalPosition = new Vector3(0f, ChamberBottom, 0f);
        var plastic = PropFactory.Lit(Color.FromBytes(60, 64, 72), "AeropressPlastic");
        PropFactory.Solid(AeropressStage.ChamberCoffeeName, MeshFactory.Cylinder(ChamberRadius - 0.02f, ChamberHeight * 0.7f, 18), SetParts.Liquid("ChamberCoffee", Coffee, 1f, Palette.Crema), press.Transform, new Vector3(0f, 0.06f + ChamberHeight * 0.35f, 0f));
        // The profile runs up the outside and back down the inside, giving a wall 0.02 thick and a
        // floor from 0.04 to 0.06, where the coffee begins.
        PropFactory.Solid("Chamber", MeshFactory.Lathe([new(0f, 0.04f), new(ChamberRadius, 0.04f), new(ChamberRadius, ChamberHeight), new(ChamberRadius - 0.02f, ChamberHeight), new(ChamberRadius - 0.02f, 0.06f), new(0f, 0.06f)], 22, "Chamber"), SetParts.GlassMaterial("ChamberPlastic", new Color(0.8f, 0.84f, 0.9f, 0.4f)), press.Transform, Vector3.Zero);
        PropFactory.Solid("Filter Cap", MeshFactory.Cylinder(ChamberRadius + 0.04f, 0.06f, 22), plastic, press.Transform, new Vector3(0f, 0.03f, 0f));
        PropFactory.Solid("Flange", MeshFactory.Cylinder(ChamberRadius + 0.16f, 0.04f, 22), plastic, press.Transform, new Vector3(0f, ChamberHeight - 0.02f, 0f));
        // Body, seal and top hang from this pivot, so moving it moves all three while the chamber
        // and its coffee stay put.
        var plunger = new GameObject("Plunger", press.Transform);
        plunger.Transform.LocalPosition = new Vector3(0f, ChamberHeight - 0.1f, 0f);
        PropFactory.Solid("Plunger Body", MeshFactory.Cylinder(ChamberRadius - 0.03f, ChamberHeight * 0.8f, 18), plastic, plunger.Transform, new Vector3(0f, ChamberHeight * 0.4f, 0f));
        PropFactory.Solid("Seal", MeshFactory.Cylinder(ChamberRadius - 0.02f, 0.05f, 18), PropFactory.Lit(Palette.Ink, "Seal"), plunger.Transform, Vector3.Zero);
        PropFactory.Solid("Plunger Top", MeshFactory.Cylinder(ChamberRadius + 0.06f, 0.06f, 18), plastic, plunger.Transform, new Vector3(0f, ChamberHeight * 0.8f, 0f));
        var stream = SetParts.Stream("Coffee Stream", press.Transform, new Vector3(0f, -0.02f, 0f), Coffee, 60f, 0.06f, 0.4f);
        stream.RateMultiplier = 1f;
        // No coffee runs until something turns emission on.
        stream.EmissionEnabled = false;
        stream.PlayOnAwake = false;

        s.suppressor = plunger.Transform;
        s.aeroPressObj = press.Transform;
        s.coffeeParticles = [stream];
        return s;
    }
}
