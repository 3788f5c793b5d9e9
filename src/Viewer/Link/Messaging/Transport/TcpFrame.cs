using System.Buffers.Binary;

namespace VrViewer.Link;

/// <summary>
/// The message link's frame: a 32-bit little-endian length, then that many bytes of UTF-8. Length 0 is a heartbeat.
/// </summary>
public static class TcpFrame
{
    public const int HEADER_BYTES = sizeof(int);

    /// <summary>A frame that announces more ends its connection.</summary>
    public const int MAX_PAYLOAD_BYTES = 16 * 1024 * 1024;

    /// <summary>
    /// What the frames that are still arriving may hold, on all connections together, beyond a small first block
    /// each. A frame that would take more ends its connection.
    /// </summary>
    public const long MAX_UNFINISHED_BYTES = 64L * 1024 * 1024;

    /// <summary>From a frame's header to its last byte; a frame that takes longer ends its connection.</summary>
    public static TimeSpan ArrivalLimit { get; } = TimeSpan.FromSeconds(20);

    public static byte[] Pack(byte[] payload)
    {
        var frame = new byte[HEADER_BYTES + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, payload.Length);
        payload.CopyTo(frame, HEADER_BYTES);
        return frame;
    }

    /// <exception cref="IOException">The peer closed before that many bytes came.</exception>
    public static async Task ReadExact(Stream stream, byte[] buffer, int length, CancellationToken ct)
    {
        var read = await stream.ReadAtLeastAsync(buffer.AsMemory(0, length), length, throwOnEndOfStream: false, ct)
            .ConfigureAwait(false);
        if (read < length)
            throw new IOException("Connection closed");
    }
}
