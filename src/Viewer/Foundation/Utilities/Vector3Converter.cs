using Newtonsoft.Json;

namespace VrViewer.Foundation;

/// <summary>A vector as the array [x, y, z]. Null, or an array of any other length, reads as zero.</summary>
public sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override void WriteJson(JsonWriter writer, Vector3 value, JsonSerializer serializer) =>
        serializer.Serialize(writer, new[] { value.X, value.Y, value.Z });

    public override Vector3 ReadJson(
        JsonReader reader, Type objectType, Vector3 existingValue, bool hasExistingValue, JsonSerializer serializer) =>
        serializer.Deserialize<float[]>(reader) is [var x, var y, var z] ? new Vector3(x, y, z) : Vector3.Zero;
}
