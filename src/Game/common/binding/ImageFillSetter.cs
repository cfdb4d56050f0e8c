using Engine;
using Ombrix.Variables;

namespace Ombrix.UI;

/// <summary>
/// Moves an image's fill smoothly towards a value relative to a maximum, working only while the fill moves: it
/// switches itself off once within <see cref="threshold"/> of the target, and <see cref="SetValue"/> wakes it.
/// </summary>
public sealed class ImageFillSetter : UIBinder<Image>
{
    /// <summary>Where the fill is written.</summary>
    public enum Mode
    {
        /// <summary>The image's own fill amount.</summary>
        DefaultFill = 0,
        /// <summary>A float property of the image's material.</summary>
        CustomShader = 1,
    }

    /// <summary>The settle distance.</summary>
    public const float threshold = 0.001f;

    /// <summary>The value that means a full image.</summary>
    public FloatReference maxValue = new() { constantValue = 1f };
    /// <summary>The approach rate per second.</summary>
    public float sharpness = 30f;
    /// <summary>Where the fill is written.</summary>
    public Mode mode;
    /// <summary>The material's float property written in <see cref="Mode.CustomShader"/> mode.</summary>
    public string shaderKeyword = "_Fill";
    /// <summary>The fill shown now.</summary>
    public float currentVal;
    /// <summary>The fill aimed at.</summary>
    public float targetVal;
    private Material? mat;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (uiElement == null)
            return;
        currentVal = targetVal = uiElement.FillAmount;
        if (mode == Mode.CustomShader)
            mat = uiElement.Material;
    }

    /// <summary>Aims at <paramref name="val"/> ÷ the maximum, within 0 to 1, and starts moving.</summary>
    public void SetValue(float val)
    {
        targetVal = Fraction(val, maxValue.Value);
        Enabled = true;
    }

    /// <summary>Makes <paramref name="val"/> the maximum and runs the bar to full.</summary>
    public void SetMaxValue(float val)
    {
        maxValue.Value = val;
        SetValue(val);
    }

    /// <summary>v ÷ max within 0 to 1; over a maximum of 0, a positive value is full and anything else empty.</summary>
    public static float Fraction(float val, float max)
    {
        if (max == 0f || float.IsNaN(max))
            return val > 0f ? 1f : 0f;
        float f = val / max;
        return float.IsNaN(f) ? 0f : Math.Clamp(f, 0f, 1f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float t = Math.Clamp(Time.DeltaTime * sharpness, 0f, 1f);
        currentVal += (targetVal - currentVal) * t;
        if (mode == Mode.CustomShader)
            mat?.SetFloat(shaderKeyword, currentVal);
        else if (uiElement != null)
            uiElement.FillAmount = currentVal;
        if (MathF.Abs(currentVal - targetVal) < threshold)
            Enabled = false;
    }
}
