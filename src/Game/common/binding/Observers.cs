using Engine;
using Ombrix.Variables;

namespace Ombrix.DataBinding;

/// <summary>Forwards a boolean (optionally negated) and runs <see cref="onTrue"/> or <see cref="onFalse"/>.</summary>
public class BoolObserver : DataObserver<BoolReference, BoolVariable, BoolEvent, bool>
{
    /// <summary>Inverts the value handed on.</summary>
    public bool negate;
    /// <summary>Runs when the handed-on value is true.</summary>
    public UiEvent onTrue = new();
    /// <summary>Runs when the handed-on value is false.</summary>
    public UiEvent onFalse = new();

    /// <inheritdoc />
    public override void OnDataModified(bool val)
    {
        bool b = val ^ negate;
        onModified.Invoke(b);
        if (b)
            onTrue.Invoke();
        else
            onFalse.Invoke();
    }
}

/// <summary>Forwards an integer plus <see cref="offset"/>.</summary>
public sealed class IntObserver : DataObserver<IntReference, IntVariable, IntEvent, int>
{
    /// <summary>Added to every value handed on.</summary>
    public int offset;

    /// <inheritdoc />
    public override void OnDataModified(int val) => onModified.Invoke(val + offset);
}

/// <summary>Forwards a float.</summary>
public sealed class FloatObserver : DataObserver<FloatReference, FloatVariable, FloatEvent, float> { }

/// <summary>Forwards a text.</summary>
public sealed class StringObserver : DataObserver<StringReference, StringVariable, StringEvent, string?> { }

/// <summary>Forwards a sprite (to an image's <see cref="Image.Sprite"/>, say).</summary>
public sealed class SpriteObserver : DataObserver<SpriteReference, SpriteVariable, SpriteEvent, Sprite?> { }
