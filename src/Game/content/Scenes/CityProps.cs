using System.Numerics;
using Engine;

namespace Game.Content.Scenes;

/// <summary>
/// The city around the store locations: grass, a street along the front, houses behind, trees and lamps, and for
/// each location a small café building painted in its store's look, with its for-sale pin, price board and the
/// camera pose that shows it. Locations stand in a row along +x; their fronts face -z, towards the street.
/// </summary>
internal static class CityProps
{
    /// <summary>Distance between two locations along the street.</summary>
    public const float LocationSpacing = 12f;

    /// <summary>Where the camera stands, from a location's building, and the point of the building it looks at.</summary>
    private static readonly Vector3 CameraOffset = new(-2f, 7.5f, -19f);
    private static readonly Vector3 LookOffset = new(0f, 2.2f, 0f);

    private const float StreetZ = -4.2f;

    /// <summary>One location's pieces in the city.</summary>
    public sealed record Location(GameObject Building, GameObject Pin, GameObject PriceBoard, Text PriceLabel, Transform CameraPose);

    public static Vector3 LocationPosition(int index) => new(index * LocationSpacing, 0f, 0f);

    /// <summary>The camera pose that shows location <paramref name="index"/>.</summary>
    public static (Vector3 Position, Vector3 LookAt) CameraPose(int index)
        => (LocationPosition(index) + CameraOffset, LocationPosition(index) + LookOffset);

    /// <summary>The ground, the street and the houses behind the locations, for <paramref name="count"/> locations.</summary>
    public static void Surroundings(PropKit kit, int count)
    {
        float length = (count - 1) * LocationSpacing + 60f;
        var centre = new Vector3((count - 1) * LocationSpacing / 2f, 0f, 0f);
        var ground = Kits.Joined($"CityGround{count}", p =>
        {
            p.Add(Shapes.Box, new Vector3(0f, -0.2f, 6f), new Vector3(length, 0.2f, 40f), Color.FromBytes(142, 190, 110));
            p.Add(Shapes.Box, new Vector3(0f, -0.05f, StreetZ), new Vector3(length, 0.06f, 4.4f), Color.FromBytes(92, 92, 104));
            p.Add(Shapes.Box, new Vector3(0f, -0.04f, -1.6f), new Vector3(length, 0.1f, 1.2f), Color.FromBytes(214, 206, 194));
            p.Add(Shapes.Box, new Vector3(0f, -0.04f, StreetZ - 2.8f), new Vector3(length, 0.1f, 1.2f), Color.FromBytes(214, 206, 194));
            for (float x = -length / 2f + 1f; x < length / 2f; x += 3f)
                p.Add(Shapes.Box, new Vector3(x, -0.01f, StreetZ), new Vector3(1.4f, 0.02f, 0.16f), Color.FromBytes(244, 236, 200));
        });
        Kits.Static(kit, "City Ground", ground, null, centre, Collide.None);

        var houses = Kits.Joined($"CityHouses{count}", p =>
        {
            Color[] walls = [Color.FromBytes(236, 200, 170), Color.FromBytes(204, 190, 220), Color.FromBytes(240, 222, 170), Color.FromBytes(190, 212, 214)];
            int n = 0;
            for (float x = -length / 2f + 3f; x < length / 2f - 2f; x += 5.2f, n++)
            {
                float height = 5f + (n * 37 % 5) * 1.1f;
                var wall = walls[n % walls.Length];
                p.Add(Shapes.Block, new Vector3(x, 0f, 11f), new Vector3(4.6f, height, 4f), wall);
                p.Add(Shapes.Box, new Vector3(x, height, 11f), new Vector3(4.9f, 0.3f, 4.3f), Color.FromBytes(150, 96, 80));
                for (float y = 1.4f; y < height - 0.8f; y += 1.6f)
                {
                    p.Add(Shapes.Box, new Vector3(x - 1.1f, y, 8.98f), new Vector3(0.9f, 0.9f, 0.06f), Color.FromBytes(120, 160, 190));
                    p.Add(Shapes.Box, new Vector3(x + 1.1f, y, 8.98f), new Vector3(0.9f, 0.9f, 0.06f), Color.FromBytes(120, 160, 190));
                }
            }
            // Trees and lamps along the pavement, between the locations.
            for (float x = -length / 2f + LocationSpacing / 2f; x < length / 2f; x += LocationSpacing / 2f)
            {
                bool tree = ((int)MathF.Round(x / (LocationSpacing / 2f)) & 1) == 0;
                if (tree)
                {
                    p.Add(Shapes.Drum, new Vector3(x, 0f, -1.6f), new Vector3(0.3f, 1.4f, 0.3f), Palette.WoodDark);
                    p.Add(Shapes.Cone, new Vector3(x, 1.2f, -1.6f), new Vector3(1.8f, 2.6f, 1.8f), Palette.LeafDark);
                    p.Add(Shapes.Cone, new Vector3(x, 2.4f, -1.6f), new Vector3(1.3f, 1.9f, 1.3f), Palette.Leaf);
                }
                else
                {
                    p.Add(Shapes.Drum, new Vector3(x, 0f, -1.4f), new Vector3(0.14f, 3.2f, 0.14f), Palette.SteelDark);
                    p.Add(Shapes.Sphere, new Vector3(x, 3.3f, -1.4f), new Vector3(0.5f), Palette.Daylight);
                }
            }
        });
        Kits.Static(kit, "City Houses", houses, null, centre - new Vector3(LocationSpacing / 2f, 0f, 0f), Collide.None);
    }

    /// <summary>
    /// A location's café building in its store's look, with its own material (its purchase flash lights it alone),
    /// a golden pin and a price board over it, and its camera pose.
    /// </summary>
    public static Location Building(PropKit kit, int index, RoomLook look)
    {
        var at = LocationPosition(index);
        var mesh = Kits.Joined("CityCafe" + look.Name, p =>
        {
            p.Add(Shapes.Block, Vector3.Zero, new Vector3(5f, 3.4f, 3.6f), look.Wall);
            p.Add(Shapes.Box, new Vector3(0f, 3.4f, 0f), new Vector3(5.4f, 0.35f, 4f), look.Wainscot);
            p.Add(Shapes.Box, new Vector3(0f, 3.75f, 0.4f), new Vector3(3.2f, 0.6f, 2.4f), look.FloorDark);
            // The striped awning over the shop window and the door.
            for (int s = 0; s < 8; s++)
                p.Add(Shapes.Box, new Vector3(-2.1f + s * 0.6f, 2.35f, -2.25f), new Vector3(0.6f, 0.16f, 1.1f), s % 2 == 0 ? look.Wainscot : Palette.Panel);
            p.Add(Shapes.Box, new Vector3(-0.9f, 0.6f, -1.82f), new Vector3(2.4f, 1.4f, 0.06f), Palette.Daylight);
            p.Add(Shapes.Box, new Vector3(-0.9f, 0.5f, -1.84f), new Vector3(2.6f, 0.12f, 0.08f), Palette.WoodDark);
            p.Add(Shapes.Box, new Vector3(1.5f, 0f, -1.82f), new Vector3(1f, 2f, 0.06f), Palette.WoodDark);
            p.Add(Shapes.Box, new Vector3(1.8f, 1f, -1.86f), new Vector3(0.08f, 0.08f, 0.04f), Palette.Brass);
            p.Add(Shapes.Box, new Vector3(0f, 2.75f, -1.86f), new Vector3(3f, 0.5f, 0.08f), Palette.Ink);
            p.Add(Shapes.Box, new Vector3(0f, 2.85f, -1.92f), new Vector3(1.6f, 0.22f, 0.04f), Palette.Sky);
            p.Add(Shapes.Drum, new Vector3(-2.9f, 0f, -2.1f), new Vector3(0.7f, 0.7f, 0.7f), Palette.Terracotta);
            p.Add(Shapes.Sphere, new Vector3(-2.9f, 0.9f, -2.1f), new Vector3(0.9f), Palette.Leaf);
        });
        var material = new Material("Lit", "Building " + look.Name) { Color = Color.White };
        material.SetColor(Game.Economy.BuildingPurchaseEffect.EmissionProperty, Color.Black);
        var building = kit.Place("Location " + index + " Building", mesh, material, null, at, Collide.Box);

        var pin = PropKit.Mesh("LocationPin", () =>
        {
            var parts = new Kits.Parts();
            parts.Add(Shapes.Cone, new Vector3(0f, 0.9f, 0f), new Vector3(0.62f, 0.9f, 0.62f), Palette.Accent, 0f, 180f);
            parts.Add(Shapes.Sphere, new Vector3(0f, 1.15f, 0f), new Vector3(0.9f), Palette.Accent);
            parts.Add(Shapes.Sphere, new Vector3(0f, 1.2f, -0.36f), new Vector3(0.36f), Palette.Panel);
            return parts.Join("LocationPin");
        });
        var marker = Kits.Static(kit, "Location " + index + " For Sale", pin, null, at + new Vector3(2.2f, 4.3f, -0.6f), Collide.None);
        var (board, label) = PriceBoard(index, at + new Vector3(-0.4f, 5.5f, -1f));

        var (camera, lookAt) = CameraPose(index);
        var pose = new GameObject("Location " + index + " Camera Target");
        pose.Transform.Position = camera;
        pose.Transform.LookAt(lookAt);
        pose.AddComponent<Game.Economy.StoreCamTarget>().index = index;
        return new Location(building, marker, board, label, pose.Transform);
    }

    /// <summary>A price board on a small world-space canvas: a dark plate with the price in cream.</summary>
    private static (GameObject Board, Text Label) PriceBoard(int index, Vector3 position)
    {
        var board = GameObject.CreateUi("Location " + index + " Price");
        board.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var rect = (RectTransform)board.Transform;
        rect.SizeDelta = new Vector2(900f, 240f);
        rect.LocalScale = new Vector3(0.0036f);
        rect.Position = position;
        var plate = ShellUi.Image("Plate", board.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 220f), Palette.Ink with { A = 0.9f });
        plate.RaycastTarget = false;
        var label = ShellUi.Label("Price", plate.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 200f), "", 150f, Palette.Sky);
        return (board, label);
    }

    /// <summary>Confetti for a bought building: one burst of coloured bits thrown up from its roof.</summary>
    public static ParticleSystem Confetti(Transform building)
    {
        var go = new GameObject("Purchase Confetti", building);
        go.Transform.LocalPosition = new Vector3(0f, 3.8f, 0f);
        go.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 2f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 90)];
        ps.StartLifetime = new FloatRange(1.2f, 2f);
        ps.StartSpeed = new FloatRange(5f, 9f);
        ps.StartSize = new FloatRange(0.15f, 0.3f);
        ps.StartColor = new ColorRange(Palette.Accent, Palette.Lemon);
        ps.GravityModifier = 0.8f;
        ps.Shape = ParticleShapeType.Cone;
        ps.ShapeAngle = 35f;
        ps.ShapeRadius = 1.5f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        return ps;
    }
}
