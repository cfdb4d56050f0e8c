using Engine;
using Ombrix.Variables;

namespace Ombrix.DataBinding;

/// <summary>Forwards a boolean (optionally negated) and runs <see cref="onTrue"/> or <see cref="onFalse"/>.</summary>
public class BoolObserver : DataObserver<BoolReference, BoolVariable, BoolEvent, bool>
{
    public bool negate;
    public UiEvent onTrue = new();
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
    public int offset;

    /// <inheritdoc />
    public override void OnDataModified(int val) => onModified.Invoke(val + offset);
}

public sealed class FloatObserver : DataObserver<FloatReference, FloatVariable, FloatEvent, float> { }

public sealed class StringObserver : DataObserver<StringReference, StringVariable, StringEvent, string?> { }

public sealed class SpriteObserver : DataObserver<SpriteReference, SpriteVariable, SpriteEvent, Texture?> { }
