using System.Globalization;
using Engine;

namespace Ombrix.UI;

/// <summary>Writes a value into a text, as it is or through a composite format ("{0:0.0} s"), in the invariant culture.</summary>
public sealed class TextSetter : UIBinder<Text>
{
    /// <summary>The composite format with {0} (and {1}), or empty for the value's own text.</summary>
    public string format = "";

    /// <summary>Shows a float.</summary>
    public void SetText(float value) => Apply(value);
    /// <summary>Shows an integer.</summary>
    public void SetText(int value) => Apply(value);
    /// <summary>Shows a text; null shows as nothing.</summary>
    public void SetText(string? value) => Apply(value);
    /// <summary>Shows "True" or "False".</summary>
    public void SetText(bool value) => Apply(value);

    private void Apply(object? value)
    {
        var text = TextFormat.Compose(format, this, value);
        if (text != null && uiElement != null)
            uiElement.Content = text;
    }
}

/// <summary>Writes two values into a text through a two-placeholder format; a value not yet set shows as nothing.</summary>
public sealed class TextSetterMultiVar : UIBinder<Text>
{
    /// <summary>The composite format with {0} (and {1}), or empty for the value's own text.</summary>
    public string format = "";
    /// <summary>The first value, or null until set.</summary>
    public object? val1;
    /// <summary>The second value, or null until set.</summary>
    public object? val2;

    /// <summary>Sets the first value.</summary>
    public void SetFirst(float v) => First(v);
    /// <summary>Sets the first value.</summary>
    public void SetFirst(int v) => First(v);
    /// <summary>Sets the first value.</summary>
    public void SetFirst(string? v) => First(v);
    /// <summary>Sets the first value.</summary>
    public void SetFirst(bool v) => First(v);
    /// <summary>Sets the second value.</summary>
    public void SetSecond(float v) => Second(v);
    /// <summary>Sets the second value.</summary>
    public void SetSecond(int v) => Second(v);
    /// <summary>Sets the second value.</summary>
    public void SetSecond(string? v) => Second(v);
    /// <summary>Sets the second value.</summary>
    public void SetSecond(bool v) => Second(v);

    private void First(object? v)
    {
        val1 = v;
        Apply(v);
    }

    private void Second(object? v)
    {
        val2 = v;
        Apply(v);
    }

    private void Apply(object? justSet)
    {
        var text = format.Length == 0 ? TextFormat.Compose("", this, justSet) : TextFormat.Compose(format, this, val1, val2);
        if (text != null && uiElement != null)
            uiElement.Content = text;
    }
}

/// <summary>The text setters' formatting.</summary>
internal static class TextFormat
{
    /// <summary>The value's own text (floats to seven significant digits), or the format filled; null (logged) when the format is broken.</summary>
    public static string? Compose(string format, Behaviour owner, params object?[] values)
    {
        if (format.Length == 0)
        {
            var first = values[0];
            return first switch
            {
                null => "",
                float f => f.ToString("G7", CultureInfo.InvariantCulture),
                bool b => b ? "True" : "False",
                IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
                _ => first.ToString() ?? "",
            };
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            Log.Error($"The text format \"{format}\" of '{owner.GameObject.Name}' is not a valid format; the text is left as it was.");
            return null;
        }
    }
}
