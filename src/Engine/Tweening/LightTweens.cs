/*
 * Builds tweens that read a light's property through a getter and write it back through a setter,
 * with the light as target so Tweens.Kill can find them.
 */
namespace Engine;

/// <summary>Tween shortcuts on a light. Each targets the light.</summary>
public static class LightTweens
{
    public static Tweener<Color> DOColor(this Light light, Color endValue, float duration)
        => Tweens.To(() => light.Color, c => light.Color = c, endValue, duration).SetTarget(light);

    public static Tweener<float> DOIntensity(this Light light, float endValue, float duration)
        => Tweens.To(() => light.Intensity, v => light.Intensity = v, endValue, duration).SetTarget(light);
}
