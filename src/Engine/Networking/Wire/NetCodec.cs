using System.Text;

namespace VrViewer.Engine;

/// <summary>How each type of value travels, in variables and in calls alike.</summary>
public static class NetCodec
{
    private static readonly Dictionary<Type, Codec> _codecs = [];

    static NetCodec()
    {
        Register((writer, value) => writer.Write(value), reader => reader.ReadBoolean());
        Register((writer, value) => writer.Write(value), reader => reader.ReadSingle());
        Register((writer, value) => writer.Write(value), reader => reader.ReadDouble());
        Register(WritePacked, ReadPacked);
        Register((writer, value) => WritePacked(writer, value), reader => checked((int)ReadPacked(reader)));
        Register<string?>(WriteText, reader => reader.ReadBoolean() ? reader.ReadString() : "");
        Register(
            (writer, value) => WriteFloats(writer, value.X, value.Y, value.Z),
            reader => new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle()));
        Register(
            (writer, value) => WriteFloats(writer, value.X, value.Y, value.Z, value.W),
            reader => new Quaternion(
                reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle()));
    }

    /// <summary>Adds one of the application's own types. Call it before a session starts.</summary>
    public static void Register<T>(Action<BinaryWriter, T> write, Func<BinaryReader, T> read) =>
        _codecs[typeof(T)] = new Codec((writer, value) => write(writer, (T)value!), reader => read(reader));

    internal static void Write(BinaryWriter writer, Type type, object? value) => _codecs[type].Write(writer, value);

    internal static object? Read(BinaryReader reader, Type type) => _codecs[type].Read(reader);

    /// <summary>Whether a value may be used: none of its numbers is infinite or not a number.</summary>
    internal static bool IsFinite(object? value) => value switch
    {
        float number => float.IsFinite(number),
        double number => double.IsFinite(number),
        Vector3 vector => float.IsFinite(vector.X) && float.IsFinite(vector.Y) && float.IsFinite(vector.Z),
        Quaternion rotation => float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z)
            && float.IsFinite(rotation.W),
        _ => true,
    };

    internal static byte[] Message(MessageKind kind, Action<BinaryWriter> writeBody)
    {
        using var bytes = new MemoryStream();

        // This encoding replaces a broken surrogate pair, where the writer's default throws.
        using var writer = new BinaryWriter(bytes, Encoding.UTF8);
        writer.Write((byte)kind);
        writeBody(writer);
        return bytes.ToArray();
    }

    // The sign goes into the lowest bit, so that small negative numbers stay short.
    private static void WritePacked(BinaryWriter writer, long value) =>
        writer.Write7BitEncodedInt64((value << 1) ^ (value >> 63));

    private static long ReadPacked(BinaryReader reader)
    {
        var packed = reader.Read7BitEncodedInt64();
        return (packed >>> 1) ^ -(packed & 1);
    }

    private static void WriteText(BinaryWriter writer, string? text)
    {
        writer.Write(text is not null);
        if (text is not null)
            writer.Write(text);
    }

    private static void WriteFloats(BinaryWriter writer, params ReadOnlySpan<float> values)
    {
        foreach (var value in values)
            writer.Write(value);
    }

    private sealed record Codec(Action<BinaryWriter, object?> Write, Func<BinaryReader, object?> Read);
}
