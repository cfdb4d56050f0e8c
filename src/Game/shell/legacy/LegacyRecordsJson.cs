using System.Text.Json.Serialization;

namespace Game.Shell.Legacy;

/// <summary>
/// The records' JSON readers and writers, generated at build time: the reflection-built ones cost the first frame
/// some 20 ms of type building and JIT work that the precompiled program cannot carry.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(GameData))]
[JsonSerializable(typeof(LevelsData))]
[JsonSerializable(typeof(GameConfig))]
internal sealed partial class LegacyRecordsJson : JsonSerializerContext;
