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
    /// What the frames that are still arriving or being handled may hold, on all connections together. A frame that
    /// would take more ends its connection.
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

    /// <param name="onBytes">Called after each read that brought bytes.</param>
    /// <exception cref="IOException">The peer closed before the buffer was full.</exception>
    public static async Task ReadExact(Stream stream, Memory<byte> buffer, Action onBytes, CancellationToken ct)
    {
        for (var read = 0; read < buffer.Length;)
        {
            var count = await stream.ReadAsync(buffer[read..], ct).ConfigureAwait(false);
            if (count == 0)
                throw new IOException("Connection closed");

            read += count;
            onBytes();
        }
    }
}
