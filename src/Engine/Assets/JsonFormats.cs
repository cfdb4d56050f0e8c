/*
 * Builds the System.Text.Json options through which vectors, quaternions, colours and enums are
 * read and written. CreateOptions registers one converter per value type, and the serializer then
 * calls them whenever it meets such a value. Both private converters hand number parsing to
 * ReadFloats, which accepts an array or an object and throws JsonException on a wrong count or an
 * unknown component. Writing uses only the array form, so an object or a colour text read in comes
 * back out as an array.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// The JSON forms of the engine's value types: vectors and colours as arrays of numbers
/// (or objects with x, y, z / r, g, b, a), enums by name or number.
/// </summary>
public static class JsonFormats
{
    /// <summary>
    /// Each call makes a separate instance. The serializer caches type metadata in the options and
    /// locks them at first use, so keep one for repeated work and add further converters before
    /// using it.
    /// </summary>
    public static JsonSerializerOptions CreateOptions()
    {
        // Without IncludeFields the serializer would pass over public fields.
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        o.Converters.Add(new JsonStringEnumConverter());
        // The count, the index order in both lambdas and the letter order must agree: "y" is at
        // index 1 of "xy", so its value lands in f[1] and becomes Y.
        o.Converters.Add(new FloatsConverter<Vector2>(2, static f => new Vector2(f[0], f[1]), static v => [v.X, v.Y], "xy"));
        o.Converters.Add(new FloatsConverter<Vector3>(3, static f => new Vector3(f[0], f[1], f[2]), static v => [v.X, v.Y, v.Z], "xyz"));
        o.Converters.Add(new FloatsConverter<Vector4>(4, static f => new Vector4(f[0], f[1], f[2], f[3]), static v => [v.X, v.Y, v.Z, v.W], "xyzw"));
        o.Converters.Add(new FloatsConverter<Quaternion>(4, static f => new Quaternion(f[0], f[1], f[2], f[3]), static v => [v.X, v.Y, v.Z, v.W], "xyzw"));
        o.Converters.Add(new ColorConverter());
        return o;
    }

    private sealed class FloatsConverter<T> : JsonConverter<T>
    {
        private readonly int count;
        private readonly Func<float[], T> make;
        private readonly Func<T, float[]> split;
        private readonly string names;

        public FloatsConverter(int count, Func<float[], T> make, Func<T, float[]> split, string names)
        {
            this.count = count;
            this.make = make;
            this.split = split;
            this.names = names;
        }

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            => make(ReadFloats(ref reader, count, names));

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var f in split(value))
                writer.WriteNumberValue(f);
            writer.WriteEndArray();
        }
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                if (Color.TryParseHex(reader.GetString(), out var c))
                    return c;
                throw new JsonException("a colour text must be \"#rrggbb\" or \"#rrggbbaa\"");
            }
            // Alpha may be left out: [1, 0.5, 0] gives an alpha of 1.
            var f = ReadFloats(ref reader, 4, "rgba", optionalLast: true);
            return new Color(f[0], f[1], f[2], f[3]);
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.R);
            writer.WriteNumberValue(value.G);
            writer.WriteNumberValue(value.B);
            writer.WriteNumberValue(value.A);
            writer.WriteEndArray();
        }
    }

    /// <summary>
    /// Expects the reader on the opening bracket or brace and leaves it on the matching close,
    /// where a converter must stop.
    /// </summary>
    private static float[] ReadFloats(ref Utf8JsonReader reader, int count, string names, bool optionalLast = false)
    {
        var f = new float[count];
        if (optionalLast)
            f[count - 1] = 1f;
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            int i = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // Surplus elements are counted but not stored, so a long array reaches the count
                // check instead of overrunning f.
                if (i < count)
                    f[i] = reader.GetSingle();
                i++;
            }
            // With a count of 4 and an optional last number, 3 or 4 elements pass; otherwise
            // exactly count must be present.
            if (i < count - (optionalLast ? 1 : 0) || i > count)
                throw new JsonException($"expected {count} numbers");
            return f;
        }
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString() ?? "";
                reader.Read();
                // Only one-letter names can match, in either case: "G" in "rgba" gives 1, while
                // "green" gives -1 and is rejected.
                int idx = name.Length == 1 ? names.IndexOf(char.ToLowerInvariant(name[0])) : -1;
                if (idx < 0)
                    throw new JsonException($"unknown component '{name}'");
                // A repeated component overwrites the earlier one; an omitted one keeps its
                // starting value, 0 or, for an optional last, 1.
                f[idx] = reader.GetSingle();
            }
            return f;
        }
        throw new JsonException($"expected an array of {count} numbers");
    }
}
