using Engine;

namespace Ombrix.RuntimeCollections;

/// <summary>A list of sounds; data files name each by its resource path.</summary>
public sealed class AudioClipCollection : RuntimeCollection<AudioClip> { }
