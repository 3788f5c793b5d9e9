/*
 * Walks a picture's headers to the byte where its compressed data begins, which is where Cryptor
 * opens its window. FindOffset picks the walk by extension, and each walk moves forward through
 * one stream, stepping over segments or chunks by their stated length. The result depends on the
 * extension, the file's length and the bytes before the returned position, so enciphering from
 * there on leaves the offset unchanged for decryption.
 */
using System.Buffers.Binary;

namespace VrViewer.Catalogue;

/// <summary>Finds where a picture's enciphered window starts: after its headers, which stay readable.</summary>
public static class ImageCryptoOffset
{
    private const long NOT_FOUND = -1;
    private const int JPEG_MARK = 0xFF;
    private const int JPEG_START_OF_IMAGE = 0xD8;
    private const int JPEG_START_OF_SCAN = 0xDA;
    private const int PNG_CRC_BYTES = 4;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <returns>0 for any extension but those of JPEG and PNG; -1 when the file cannot be followed.</returns>
    public static long FindOffset(string? path)
    {
        if (!File.Exists(path))
            return NOT_FOUND;

        try
        {
            using var file = File.OpenRead(path);
            return Path.GetExtension(path).ToLowerInvariant() switch
            {
                ".jpg" or ".jpeg" => FindJpegScan(file),
                ".png" => FindPngData(file),
                _ => 0,
            };
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A file cut short ends here too, since ReadExactly then throws EndOfStreamException,
            // which is an IOException.
            return NOT_FOUND;
        }
    }

    private static long FindJpegScan(Stream file)
    {
        if (file.ReadByte() != JPEG_MARK || file.ReadByte() != JPEG_START_OF_IMAGE)
            return NOT_FOUND;

        Span<byte> lengthField = stackalloc byte[2];
        for (var marker = NextJpegMarker(file); marker >= 0; marker = NextJpegMarker(file))
        {
            // The position is just past the marker, so the scan's own length field already falls
            // inside the window.
            if (marker == JPEG_START_OF_SCAN)
                return file.Position;

            // These markers stand alone, without a segment.
            if (marker is 0x01 or >= 0xD0 and <= 0xD9)
                continue;

            file.ReadExactly(lengthField);
            var length = BinaryPrimitives.ReadUInt16BigEndian(lengthField);
            // The length counts its own two bytes: 16 leaves 14 to skip, and anything below 2
            // would step backwards.
            if (length < lengthField.Length)
                break;
            file.Position += length - lengthField.Length;
        }

        return NOT_FOUND;
    }

    /// <returns>-1 at the end of the file.</returns>
    private static int NextJpegMarker(Stream file)
    {
        var value = file.ReadByte();
        while (value is >= 0 and not JPEG_MARK)
            value = file.ReadByte();
        // A run of 0xFF bytes may precede the marker's code, so the last one counts.
        while (value == JPEG_MARK)
            value = file.ReadByte();
        return value;
    }

    private static long FindPngData(Stream file)
    {
        Span<byte> header = stackalloc byte[8];
        file.ReadExactly(header);
        if (!header.SequenceEqual(PngSignature))
            return NOT_FOUND;

        while (file.Position < file.Length)
        {
            file.ReadExactly(header);
            long length = BinaryPrimitives.ReadUInt32BigEndian(header);
            if (length > file.Length - file.Position)
                break;
            if (header.EndsWith("IDAT"u8))
                return file.Position;
            // After an IHDR of 13 bytes the position goes from 16 to 33, past its data and CRC.
            file.Position += length + PNG_CRC_BYTES;
        }

        return NOT_FOUND;
    }
}
