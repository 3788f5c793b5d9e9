using System.Collections.Frozen;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace VrViewer.Link.NetMessageSystem;

/// <summary>The envelope in which a message travels as the text of one frame. Safe on any thread.</summary>
public sealed class NetMessageWrapper
{
    /// <summary>The message's class name, without its namespace.</summary>
    public string? type;

    /// <summary>The message's own JSON text.</summary>
    public string? message;

    private static readonly JsonSerializerSettings _format = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        Converters = [new StringEnumConverter()],
    };

    // A peer's text can name these classes and no other.
    private static readonly FrozenDictionary<string, Type> _messageTypes = typeof(INetMessage).Assembly.GetTypes()
        .Where(type => type.IsClass && type.IsAssignableTo(typeof(INetMessage)))
        .ToFrozenDictionary(type => type.Name);

    public static string Serialize(INetMessage message) =>
        ToJson(new NetMessageWrapper { type = message.GetType().Name, message = ToJson(message) });

    /// <returns>Null when the envelope names no message class.</returns>
    /// <exception cref="JsonException">The text is not an envelope.</exception>
    public static Type? GetMessageType(string text) => GetMessageType(EnvelopeText.Read(text));

    /// <returns>Null when the inner text is JSON's null.</returns>
    /// <exception cref="JsonException">The text is not an envelope of a known message that fits its class.</exception>
    public static INetMessage? GetMessage(string text) => GetMessage(EnvelopeText.Read(text));

    internal static Type? GetMessageType(EnvelopeText envelope) => _messageTypes.GetValueOrDefault(envelope.Type);

    /// <summary>Reads the message from the envelope's text in place, without a copy of it.</summary>
    internal static INetMessage? GetMessage(EnvelopeText envelope)
    {
        if (GetMessageType(envelope) is not { } messageType)
            throw new JsonSerializationException($"There is no message of type '{envelope.Type}'.");

        var serializer = JsonSerializer.Create(_format);
        serializer.CheckAdditionalContent = true;
        using var reader = new JsonTextReader(envelope.OpenMessage());
        return (INetMessage?)serializer.Deserialize(reader, messageType);
    }

    /// <summary>For the endpoints, to which a peer's bad text is a line in the log and no more.</summary>
    internal static INetMessage? GetMessageOrLog(EnvelopeText envelope, string endpoint)
    {
        try
        {
            return GetMessage(envelope);
        }
        catch (JsonException error)
        {
            if (Log.canError)
                Log.Error($"[{endpoint}] Cannot read message [{Log.Excerpt(error.Message)}]");
            return null;
        }
    }

    private static string ToJson(object value) => JsonConvert.SerializeObject(value, _format);
}
