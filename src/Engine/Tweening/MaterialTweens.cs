namespace Engine;

/// <summary>Tween shortcuts on a material's main colour, its alpha and its named properties. Each targets the material.</summary>
public static class MaterialTweens
{
    /// <summary>Tweens the main colour ("_Color").</summary>
    public static Tweener<Color> DOColor(this Material m, Color endValue, float duration)
        => Tweens.To(() => m.Color, c => m.Color = c, endValue, duration).SetTarget(m);

    /// <summary>Tweens a named colour property.</summary>
    public static Tweener<Color> DOColor(this Material m, Color endValue, string property, float duration)
        => Tweens.To(() => m.GetColor(property), c => m.SetColor(property, c), endValue, duration).SetTarget(m);

    /// <summary>Tweens the main colour's alpha only.</summary>
    public static Tweener<float> DOFade(this Material m, float endAlpha, float duration)
        => Tweens.To(() => m.Color.A, a => m.Color = m.Color.WithAlpha(a), endAlpha, duration).SetTarget(m);

    /// <summary>Tweens a named float property (a liquid's "_Fill", a glow).</summary>
    public static Tweener<float> DOFloat(this Material m, float endValue, string property, float duration)
        => Tweens.To(() => m.GetFloat(property), v => m.SetFloat(property, v), endValue, duration).SetTarget(m);
}
