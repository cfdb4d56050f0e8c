using System.Numerics;
using Xunit;

namespace Engine.Tests.Desktop;

/// <summary>
/// The sun's shadows at the sets' scale: a counter a few units across seen from about six units, a prop standing
/// on it. Shadows land where the light's direction puts them, start at the prop's foot, end where its top's shadow
/// ends, and a flat top in full sun is as bright with shadows on as with them off (no stripes, no speckle).
/// </summary>
[Collection(GpuCollection.Name)]
[Trait("Category", "Gpu")]
public sealed class ShadowTests(GpuWindow gpu)
{
    private const float PropHeight = 1f;
    private const float PropHalfWidth = 0.2f;
    private static readonly Color CounterColor = Color.FromBytes(196, 178, 160);

    /// <summary>
    /// The sun's yaw (pitch 50 degrees) turns the shadow round the prop; the camera sees every side it falls on,
    /// through a perspective or an orthographic lens (whose view the map is fitted to in another way).
    /// </summary>
    [GpuTheory]
    [InlineData(90f, false)]
    [InlineData(-90f, false)]
    [InlineData(180f, false)]
    [InlineData(135f, false)]
    [InlineData(135f, true)]
    public void A_prop_casts_its_shadow_on_the_counter_where_the_light_says(float sunYaw, bool orthographic) => gpu.Run(() =>
    {
        Light sun = null!;
        using var host = gpu.LoadScene(() =>
        {
            sun = Counter(new Vector3(50f, sunYaw, 0f), orthographic);
            Scenes.Prop(MeshFactory.Box(new Vector3(PropHalfWidth * 2f, PropHeight, PropHalfWidth * 2f)), Scenes.Lit(Color.FromBytes(90, 160, 200)), new Vector3(0f, PropHeight / 2f, 0f));
        });
        var cam = Camera.Main!;
        // Where the light's rays through the prop's middle and top meet the counter, and a step from its foot.
        var d = sun.Direction;
        var along = Vector3.Normalize(d with { Y = 0f });
        var middle = new Vector3(0f, PropHeight / 2f, 0f) + d * (PropHeight / 2f / -d.Y);
        var tip = new Vector3(0f, PropHeight, 0f) + d * (PropHeight / -d.Y);
        var foot = along * (FaceDistance(along) + 0.04f);
        var beyondTip = tip + along * (FaceDistance(along) + 0.1f);
        // Beside the prop, on the camera's side of it, out of its shadow.
        var aside = Vector3.Cross(along, Vector3.UnitY) * (middle with { Y = 0f }).Length();
        if (aside.Z > 0.01f)
            aside = -aside;

        var picture = gpu.DrawScene();
        float lit = Brightness(picture.At(cam.WorldToScreenPoint(aside)));
        Assert.True(Brightness(picture.At(cam.WorldToScreenPoint(middle))) < lit * 0.7f, $"the shadow of the prop's middle at {middle} is not dark");
        Assert.True(Brightness(picture.At(cam.WorldToScreenPoint(foot))) < lit * 0.7f, "the shadow does not start at the prop's foot");
        Assert.True(Brightness(picture.At(cam.WorldToScreenPoint(beyondTip))) > lit * 0.95f, "the shadow reaches past its top's shadow");
        picture.AssertHue(cam.WorldToScreenPoint(middle), CounterColor, "the counter in shadow keeps its colour");
    });

    /// <summary>From steep to grazing sun: every point of a bare flat top is as bright as with no shadow map at all.</summary>
    [GpuTheory]
    [InlineData(80f)]
    [InlineData(45f)]
    [InlineData(20f)]
    [InlineData(10f)]
    public void A_flat_top_in_the_sun_has_no_self_shadow_stripes(float sunPitch) => gpu.Run(() =>
    {
        Light sun = null!;
        using var host = gpu.LoadScene(() => sun = Counter(new Vector3(sunPitch, 30f, 0f)));
        var cam = Camera.Main!;
        var (withShadows, without) = DrawWithAndWithoutShadows(sun);

        for (float x = -2f; x <= 2f; x += 0.1f)
        {
            for (float z = -1f; z <= 1f; z += 0.1f)
            {
                var p = cam.WorldToScreenPoint(new Vector3(x, 0f, z));
                float a = Brightness(withShadows.At(p)), b = Brightness(without.At(p));
                Assert.True(MathF.Abs(a - b) < 0.012f, $"the top at ({x:0.0}, {z:0.0}) is {a:0.000} with shadows and {b:0.000} without");
            }
        }
    });

    /// <summary>
    /// Low-poly round bodies have smooth normals over flat facets, so the facets stand at other angles to the
    /// light than their shading says: their sunlit side must still show no bands of their own shadow.
    /// </summary>
    [GpuTheory]
    [InlineData("sphere", 50f)]
    [InlineData("sphere", 20f)]
    [InlineData("cylinder", 35f)]
    [InlineData("capsule", 50f)]
    public void A_round_low_poly_body_in_the_sun_has_no_self_shadow_bands(string shape, float sunPitch) => gpu.Run(() =>
    {
        Light sun = null!;
        var centre = new Vector3(0f, 0.6f, 0f);
        using var host = gpu.LoadScene(() =>
        {
            sun = Counter(new Vector3(sunPitch, 20f, 0f));
            var mesh = shape switch
            {
                "sphere" => MeshFactory.Sphere(0.6f, 8, 10),
                "cylinder" => MeshFactory.Cylinder(0.5f, 1.2f, 12),
                _ => MeshFactory.Capsule(0.32f, 1.5f),
            };
            var body = Scenes.Prop(mesh, Scenes.Lit(Color.FromBytes(80, 130, 200)), centre);
            if (shape == "capsule")
                body.Transform.LocalScale = new Vector3(1.6f);
        });
        var cam = Camera.Main!;
        var (withShadows, without) = DrawWithAndWithoutShadows(sun);

        var middle = cam.WorldToScreenPoint(centre);
        int checkedPixels = 0;
        for (int dy = -60; dy <= 60; dy += 3)
        {
            for (int dx = -60; dx <= 60; dx += 3)
            {
                var p = middle + new Vector3(dx, dy, 0f);
                var bare = without.At(p);
                // The sunlit side of the body: bluish and well lit without the map.
                if (bare.B < bare.R + 0.2f || Brightness(bare) < 0.45f)
                    continue;
                checkedPixels++;
                float a = Brightness(withShadows.At(p)), b = Brightness(bare);
                Assert.True(MathF.Abs(a - b) < 0.008f, $"the {shape}'s sunlit side at ({p.X:0}, {p.Y:0}) is {a:0.000} with shadows and {b:0.000} without");
            }
        }
        Assert.True(checkedPixels > 100, $"only {checkedPixels} sunlit pixels of the {shape} were found");
    });

    /// <summary>The flags: a caster that does not cast, a counter that does not receive, a see-through caster, a sun without shadows.</summary>
    [GpuTheory]
    [InlineData("casts and receives", true)]
    [InlineData("prop does not cast", false)]
    [InlineData("counter does not receive", false)]
    [InlineData("prop is transparent", false)]
    [InlineData("sun has no shadows", false)]
    [InlineData("hard shadows", true)]
    public void Shadows_follow_the_casting_and_receiving_flags(string setup, bool shadowed) => gpu.Run(() =>
    {
        Light sun = null!;
        using var host = gpu.LoadScene(() =>
        {
            sun = Counter(new Vector3(50f, 90f, 0f));
            var material = setup == "prop is transparent" ? new Material("Lit") { Color = new Color(0.4f, 0.6f, 0.8f, 0.5f) } : Scenes.Lit(Color.FromBytes(90, 160, 200));
            var prop = Scenes.Prop(MeshFactory.Box(new Vector3(PropHalfWidth * 2f, PropHeight, PropHalfWidth * 2f)), material, new Vector3(0f, PropHeight / 2f, 0f));
            prop.CastShadows = setup != "prop does not cast";
            GameObject.Find("Counter")!.GetComponent<MeshRenderer>()!.ReceiveShadows = setup != "counter does not receive";
            sun.Shadows = setup switch
            {
                "sun has no shadows" => LightShadows.None,
                "hard shadows" => LightShadows.Hard,
                _ => LightShadows.Soft,
            };
        });
        var cam = Camera.Main!;
        var middle = new Vector3(0f, PropHeight / 2f, 0f) + sun.Direction * (PropHeight / 2f / -sun.Direction.Y);

        var picture = gpu.DrawScene();
        float inShadow = Brightness(picture.At(cam.WorldToScreenPoint(middle)));
        float lit = Brightness(picture.At(cam.WorldToScreenPoint(-middle with { Y = 0f })));
        if (shadowed)
            Assert.True(inShadow < lit * 0.7f, $"{setup}: the shadow is {inShadow:0.00} against {lit:0.00} in the sun");
        else
            Assert.True(MathF.Abs(inShadow - lit) < 0.02f, $"{setup}: the counter behind the prop is {inShadow:0.00} against {lit:0.00} in the sun");
    });

    /// <summary>The map is kept while nothing changes, so whatever changes must bring the shadow along.</summary>
    [GpuTheory]
    [InlineData("the prop moves")]
    [InlineData("the prop's mesh is edited")]
    [InlineData("the sun turns")]
    public void A_shadow_follows_what_changed_since_the_last_frame(string change) => gpu.Run(() =>
    {
        Light sun = null!;
        MeshRenderer prop = null!;
        var mesh = MeshFactory.Box(new Vector3(PropHalfWidth * 2f, PropHeight, PropHalfWidth * 2f));
        using var host = gpu.LoadScene(() =>
        {
            sun = Counter(new Vector3(50f, 90f, 0f));
            prop = Scenes.Prop(mesh, Scenes.Lit(Color.FromBytes(90, 160, 200)), new Vector3(-1f, PropHeight / 2f, 0f));
        });
        var cam = Camera.Main!;
        Vector3 ShadowOfMiddle() => prop.WorldBounds.Center + sun.Direction * (PropHeight / 2f / -sun.Direction.Y);
        var before = ShadowOfMiddle();
        gpu.DrawScene();
        gpu.DrawScene();
        switch (change)
        {
            case "the prop moves":
                prop.Transform.Position += new Vector3(2f, 0f, 0f);
                break;
            case "the prop's mesh is edited":
                mesh.Vertices = mesh.Vertices.Select(v => v + new Vector3(2f, 0f, 0f)).ToArray();
                mesh.RecalculateBounds();
                break;
            default:
                sun.Transform.EulerAngles = new Vector3(50f, -90f, 0f);
                break;
        }
        host.Step();
        var after = ShadowOfMiddle();
        var picture = gpu.DrawScene();

        float now = Brightness(picture.At(cam.WorldToScreenPoint(after)));
        float then = Brightness(picture.At(cam.WorldToScreenPoint(before)));
        Assert.True(now < then * 0.7f, $"after {change} the new shadow is {now:0.00} and the old place {then:0.00}");
    });

    private (Picture With, Picture Without) DrawWithAndWithoutShadows(Light sun)
    {
        var with = gpu.DrawScene();
        var shadows = sun.Shadows;
        sun.Shadows = LightShadows.None;
        var without = gpu.DrawScene();
        sun.Shadows = shadows;
        return (with, without);
    }

    /// <summary>How far the prop's side is from its centre along a horizontal direction.</summary>
    private static float FaceDistance(Vector3 along) => PropHalfWidth / MathF.Max(MathF.Abs(along.X), MathF.Abs(along.Z));

    /// <summary>A counter top 5 by 2.4 with its top at y = 0, the camera six units off looking down on it, and a sun.</summary>
    private static Light Counter(Vector3 sunAngles, bool orthographic = false)
    {
        var cam = Scenes.CameraAtOrigin(new Color(0.1f, 0.1f, 0.12f));
        cam.FieldOfView = 50f;
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 2.5f;
        cam.Transform.Position = new Vector3(0f, 4.5f, -4.2f);
        cam.Transform.LookAt(Vector3.Zero);
        var counter = Scenes.Prop(MeshFactory.Box(new Vector3(5f, 0.2f, 2.4f)), Scenes.Lit(CounterColor), new Vector3(0f, -0.1f, 0f));
        counter.gameObject.Name = "Counter";
        RenderSettings.AmbientLight = new Color(0.42f, 0.38f, 0.36f);
        var sun = new GameObject("Sun") { Transform = { EulerAngles = sunAngles } }.AddComponent<Light>();
        sun.Intensity = 0.95f;
        return sun;
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
}
