using System.Numerics;

namespace Engine;

public enum LightType { Directional, Point, Spot }

/// <summary>A light: directional lights shine along the object's forward (+z); point lights from its position.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point or spot light.</summary>
    public float Range { get; set; } = 10f;

    public float SpotAngle { get; set; } = 30f;

    public Vector3 Direction => Transform.Forward;

    internal override void EngineEnable() => World.Current.Lights.Add(this);

    internal override void EngineDisable() => World.Current.Lights.Remove(this);
}

/// <summary>The flat light every surface gets on top of the lights, set by the scene.</summary>
public static class RenderSettings
{
    public static Color AmbientLight { get; set; } = new(0.35f, 0.35f, 0.4f);

    internal static void Reset() => AmbientLight = new Color(0.35f, 0.35f, 0.4f);
}
