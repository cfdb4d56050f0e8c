using System.Numerics;
using Engine;

namespace Ombrix.Variables;

/// <summary>An integer from a constant or a variable.</summary>
public sealed class IntReference : Reference<int, IntVariable> { }
/// <summary>A 64-bit integer from a constant or a variable.</summary>
public sealed class LongReference : Reference<long, LongVariable> { }
/// <summary>A float from a constant or a variable.</summary>
public sealed class FloatReference : Reference<float, FloatVariable> { }
/// <summary>A double from a constant or a variable.</summary>
public sealed class DoubleReference : Reference<double, DoubleVariable> { }
/// <summary>A flag from a constant or a variable.</summary>
public sealed class BoolReference : Reference<bool, BoolVariable> { }
/// <summary>A text from a constant or a variable.</summary>
public sealed class StringReference : Reference<string?, StringVariable> { }
/// <summary>A 3-vector from a constant or a variable.</summary>
public sealed class Vector3Reference : Reference<Vector3, Vector3Variable> { }
/// <summary>A colour from a constant or a variable.</summary>
public sealed class ColorReference : Reference<Color, ColorVariable> { }
/// <summary>A sprite from a constant or a variable.</summary>
public sealed class SpriteReference : Reference<Sprite?, SpriteVariable> { }
/// <summary>A layer mask from a constant or a variable.</summary>
public sealed class LayerMaskReference : Reference<int, LayerMaskVariable> { }
/// <summary>A scene object from a constant or a variable.</summary>
public sealed class ScenelingReference : Reference<GameObject?, ScenelingVariable> { }
/// <summary>An animation curve from a constant or a variable.</summary>
public sealed class AnimationCurveReference : Reference<Ombrix.Modules.AnimationCurve?, AnimationCurveVariable> { }
/// <summary>An animator from a constant or a variable.</summary>
public sealed class AnimatorReference : Reference<Animator?, AnimatorVariable> { }
