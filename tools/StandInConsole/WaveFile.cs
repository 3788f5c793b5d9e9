/*
 * Loads a WAV file into a mono clip for speech. Read checks the header, lets Chunk find the format
 * and data sections, and has Decode convert the samples. The helpers do not check lengths
 * themselves: slicing past the end throws an ArgumentException, which Read turns into a
 * FormatException, so callers have one exception type to handle for a bad file.
 */
using System.Buffers.Binary;

namespace VrViewer.StandInConsole;

internal static class WaveFile
{
    private const int FORMAT_PCM = 1;
    private const int FORMAT_FLOAT = 3;
    private const int FORMAT_EXTENSIBLE = 0xFFFE;

    /// <summary>Reads uncompressed sound, mixed down to mono.</summary>
    /// <exception cref="FormatException">The file cannot be read, or holds something else.</exception>
    public static AudioClip Read(string path)
    {
        try
        {
            var file = File.ReadAllBytes(path);
            if (!file.StartsWith("RIFF"u8) || !file.AsSpan(8).StartsWith("WAVE"u8))
                throw new FormatException("This is not a WAV file.");
            return Decode(Chunk(file, "fmt "u8), Chunk(file, "data"u8));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new FormatException(error.Message);
        }
        catch (ArgumentException)
        {
            throw new FormatException("The WAV file is cut short.");
        }
    }

    private static ReadOnlySpan<byte> Chunk(ReadOnlySpan<byte> file, ReadOnlySpan<byte> name)
    {
        // Chunks start after the 12-byte RIFF header. There is no exit for a missing chunk but the
        // exception from slicing beyond the end.
        for (var rest = file[12..]; ;)
        {
            // A file that was written to a pipe states more than it holds.
            var length = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(rest[4..]), rest.Length - 8);
            if (rest.StartsWith(name))
                return rest.Slice(8, length);
            // Chunks are padded to an even length: one of 5 bytes is followed by a padding byte,
            // so the next begins 14 bytes on.
            rest = rest[(8 + length + length % 2)..];
        }
    }

    private static AudioClip Decode(ReadOnlySpan<byte> format, ReadOnlySpan<byte> data)
    {
        // The extensible format keeps its real coding at the start of the sub-format field, at
        // byte 24.
        var coding = Word(format, 0) == FORMAT_EXTENSIBLE ? Word(format, 24) : Word(format, 0);
        var channels = Word(format, 2);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
        var width = Word(format, 14) / 8;
        if (channels == 0 || rate <= 0 || (coding, width) is not ((FORMAT_PCM, >= 1 and <= 4) or (FORMAT_FLOAT, 4)))
            throw new FormatException("Only uncompressed WAV files can be said.");

        // Counts whole frames only: 10 bytes of 16-bit stereo give 10 / 2 / 2 = 2 frames, and the
        // last 2 bytes are ignored.
        var mono = new float[data.Length / width / channels];
        for (var index = 0; index < mono.Length * channels; index++)
        {
            var sample = data.Slice(index * width, width);
            // 8-bit samples are unsigned with silence at 128, so 192 becomes 0.5. Wider integers
            // are little-endian, so the last two bytes are the most significant; 24 and 32 bits
            // are thus cut to 16.
            var value = coding == FORMAT_FLOAT ? BinaryPrimitives.ReadSingleLittleEndian(sample)
                : width == 1 ? sample[0] / 128f - 1
                : BinaryPrimitives.ReadInt16LittleEndian(sample[^2..]) / (float)short.MaxValue;
            // Each channel adds its share, so the sum is the mean: 0.5 and 0.1 in stereo give 0.3.
            mono[index / channels] += value / channels;
        }

        return new AudioClip(mono, channels: 1, rate);
    }

    private static int Word(ReadOnlySpan<byte> bytes, int offset) =>
        BinaryPrimitives.ReadUInt16LittleEndian(bytes[offset..]);
}
