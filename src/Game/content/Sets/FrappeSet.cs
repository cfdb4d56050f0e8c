using System.Numerics;
using Engine;
using Game.Stages.Drinks;

namespace Game.Content.Sets;

/// <summary>
/// The frappe stage's set. Its camera stands 23 back, 4.75 left and 7 up from the stage and looks down along the
/// stage's forward, so the set is big and stands where that view meets the counter: a tall glass of iced coffee
/// under a dome of cream, and the topping (a swirl of cream with a cherry) that follows the finger.
/// </summary>
internal static class FrappeSet
{
    /// <summary>
    /// Where the glass stands, from the stage: on the camera's line of sight (4.75 left, sloping down 0.55 a unit
    /// from 7 up and 23 back) where it passes the glass's middle, so the glass, not its foot, fills the view.
    /// </summary>
    private static readonly Vector3 GlassAt = new(-4.75f, 0f, -23f + (7f - 2.4f) / 0.55f);
    private const float GlassRadius = 1.7f, GlassHeight = 5.4f;

    public static FrappeStage Build(Transform stage)
    {
        var s = stage.GameObject.AddComponent<FrappeStage>();
        var glassAt = GlassAt;
        SetParts.Counter(stage, glassAt + new Vector3(0f, 0f, 1f), new Vector3(30f, 6f, 12f));
        var frappe = SetParts.Liquid("Frappe", Color.FromBytes(176, 128, 92), 0.86f, Color.FromBytes(236, 220, 200));
        var glass = SetParts.Vessel("Frappe Glass", stage, glassAt, [new(0f, 0f), new(GlassRadius * 0.7f, 0f), new(GlassRadius * 0.74f, 0.3f), new(GlassRadius, GlassHeight), new(GlassRadius * 0.95f, GlassHeight), new(GlassRadius * 0.68f, 0.4f), new(0f, 0.4f)], SetParts.GlassMaterial("FrappeGlass"), 0.42f, GlassHeight * 0.97f, frappe);
        var cream = PropFactory.Lit(Color.FromBytes(250, 246, 238), "Cream");
        var dome = PropFactory.Solid("Cream Dome", MeshFactory.Sphere(GlassRadius * 0.95f, 8, 18), cream, glass.Transform, new Vector3(0f, GlassHeight * 0.86f, 0f));
        dome.Transform.LocalScale = new Vector3(1f, 0.45f, 1f);
        PropFactory.Solid("Straw", MeshFactory.Cylinder(0.12f, GlassHeight * 0.9f, 10), PropFactory.Lit(Palette.Accent, "Straw"), glass.Transform, new Vector3(0.6f, GlassHeight * 0.95f, 0.2f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, -12f);

        var topper = new GameObject("Topping", stage);
        topper.Transform.LocalPosition = glassAt + new Vector3(0f, GlassHeight + 1.4f, 0f);
        for (int i = 0; i < 3; i++)
        {
            float r = 0.9f - 0.25f * i;
            PropFactory.Solid("Swirl " + i, MeshFactory.Cylinder(r, 0.36f, 16), cream, topper.Transform, new Vector3(0f, 0.34f * i, 0f)).Transform.LocalEulerAngles = new Vector3(0f, 40f * i, 0f);
        }
        PropFactory.Solid("Cherry", MeshFactory.Sphere(0.32f, 8, 12), PropFactory.Lit(Color.FromBytes(196, 26, 40), "Cherry"), topper.Transform, new Vector3(0f, 1.1f, 0f));
        PropFactory.Solid("Syrup", MeshFactory.Cylinder(0.95f, 0.08f, 16), PropFactory.Lit(Color.FromBytes(120, 62, 30), "Drizzle"), topper.Transform, new Vector3(0f, 0.55f, 0f));
        s.Topper = topper.Transform;
        return s;
    }
}
