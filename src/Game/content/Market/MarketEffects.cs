using System.Numerics;
using Engine;

namespace Game.Content.Market;

/// <summary>The market's bursts: sparkles where a tier piece appears or a machine is upgraded, confetti where a sign goes.</summary>
internal static class MarketEffects
{
    private static readonly Color[] ConfettiColors = [Palette.Accent, Palette.Lemon, Palette.Mint, Palette.Icing, Palette.Sky];

    /// <summary>A one-off spray of warm sparkles, played when the object is switched on.</summary>
    public static GameObject Sparkles(Transform parent, Vector3 position, Color color)
    {
        var ps = Burst("Sparkles", parent, position, 40, 2.2f, 0.07f);
        ps.StartColor = ColorRange.Between(color, Color.White);
        ps.GravityModifier = 0.25f;
        return ps.GameObject;
    }

    /// <summary>A one-off shower of coloured paper, played when the object is switched on.</summary>
    public static GameObject Confetti(Transform parent, Vector3 position)
    {
        var root = new GameObject("Confetti", parent);
        root.Transform.LocalPosition = position;
        for (int i = 0; i < ConfettiColors.Length; i++)
        {
            var ps = Burst("Paper " + i, root.Transform, Vector3.Zero, 24, 3.2f, 0.06f);
            ps.StartColor = ConfettiColors[i];
            ps.GravityModifier = 0.6f;
            ps.ShapeAngle = 55f;
        }
        return root;
    }

    /// <summary>The effect left at a machine when it is upgraded; it clears itself away.</summary>
    public static Template UpgradeEffect() => new("Market/Upgrade Effect", parent =>
    {
        var go = Sparkles(parent!, Vector3.Zero, Palette.Brass);
        EngineObject.Destroy(go, 2f);
        return go;
    });

    private static ParticleSystem Burst(string name, Transform parent, Vector3 position, int count, float speed, float size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 1.2f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, count)];
        ps.StartLifetime = FloatRange.Between(0.7f, 1.3f);
        ps.StartSpeed = FloatRange.Between(speed * 0.5f, speed);
        ps.StartSize = FloatRange.Between(size * 0.6f, size);
        ps.ShapeAngle = 35f;
        ps.ShapeRadius = 0.1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.PlayOnAwake = true;
        return ps;
    }
}
