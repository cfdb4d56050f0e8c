using Engine;

namespace Ombrix.RuntimeCollections;

/// <summary>A list of floats.</summary>
public sealed class FloatCollection : RuntimeCollection<float> { }
/// <summary>A list of integers.</summary>
public sealed class IntegerCollection : RuntimeCollection<int> { }
/// <summary>A list of sprites.</summary>
public sealed class SpriteCollection : RuntimeCollection<Sprite> { }
