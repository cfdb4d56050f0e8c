using System.Numerics;

namespace Engine;

public enum LightType { Directional, Point, Spot }

/// <summary>Whether a light casts shadows, and with sharp or softened edges.</summary>
public enum LightShadows { None, Hard, Soft }

/// <summary>A light: directional lights shine along the object's forward (+z); point lights from its position.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point or spot light.</summary>
    public float Range { get; set; } = 10f;

    public float SpotAngle { get; set; } = 30f;

    /// <summary>Shadows of a directional light; the renderer draws them for the first enabled one, the sun.</summary>
    public LightShadows Shadows { get; set; } = LightShadows.Soft;

    /// <summary>The object layers the light reaches; the others get only the ambient.</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Whether the light reaches objects of the layer.</summary>
    public bool Lights(int layer) => LayerMask.Contains(CullingMask, layer);

    public Vector3 Direction => Transform.Forward;

    internal override void EngineEnable() => World.Current.Lights.Add(this);

    internal override void EngineDisable() => World.Current.Lights.Remove(this);
}

/// <summary>
/// The light every surface gets on top of the lights, set by the scene: a hemisphere from the sky colour above
/// to the ground colour below, so undersides pick up the warm bounce of a wooden room rather than flat grey.
/// </summary>
public static class RenderSettings
{
    private static readonly Color DefaultSky = new(0.35f, 0.35f, 0.4f);

    /// <summary>What a ground colour is, in share of the sky's, when a scene sets only <see cref="AmbientLight"/>.</summary>
    private static readonly Color WarmBounce = new(0.78f, 0.64f, 0.52f);

    /// <summary>The ambient from above.</summary>
    public static Color AmbientSkyColor { get; set; } = DefaultSky;

    /// <summary>The ambient from below; set it after <see cref="AmbientLight"/>, which derives it.</summary>
    public static Color AmbientGroundColor { get; set; } = DefaultSky * WarmBounce;

    /// <summary>The sky colour; setting it sets the ground to a warm bounce of it as well.</summary>
    public static Color AmbientLight
    {
        get => AmbientSkyColor;
        set
        {
            AmbientSkyColor = value;
            AmbientGroundColor = value * WarmBounce;
        }
    }

    internal static void Reset() => AmbientLight = DefaultSky;
}
