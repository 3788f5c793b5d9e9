/*
 * Checks Cryptor against published vectors and against the openssl command, so that a mistake
 * shared by its own encryption and decryption cannot go unnoticed. The constructor puts the master
 * key into the environment, where Cryptor looks for it, and Dispose restores the former value.
 * Most tests encipher part of a file with OpenSsl under KEY and IV, then have Cryptor open it with
 * _meta, which carries the same key in wrapped form.
 */
using System.Diagnostics;
using VrViewer.Catalogue;
using static System.Convert;

namespace VrViewer.Tests;

public sealed class CryptorTests : IDisposable
{
    // RFC 3394, section 4.6.
    private const string MASTER_KEY = "00067880F5E256C7C47EEF1BB4E86325E82DCEBCDFAD870F21490F3DAED05397";
    private const string KEY = "00112233445566778899AABBCCDDEEFF000102030405060708090A0B0C0D0E0F";
    /// <summary>
    /// KEY wrapped under MASTER_KEY. Wrapping adds 8 bytes, so 32 become 40.
    /// </summary>
    private const string WRAPPED = "28C9F404C4B810F4CBCCB35CFB87F8263F5786E2D80ED326CBC7F0E71A99F43BFB988B9B7A02DD21";

    // The counter carries out of its low 64 bits after the first block.
    private const string IV = "F0F1F2F3F4F5F6F7FFFFFFFFFFFFFFFF";
    private const int MIB = 1024 * 1024;

    /// <summary>
    /// The 40 bytes of the wrapped key followed by the 16 of the starting counter, in that order,
    /// as Base64.
    /// </summary>
    private static readonly string _meta = ToBase64String(FromHexString(WRAPPED + IV));

    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the value from before
    /// the test's key replaces it.
    /// </summary>
    private readonly string? _previousKey = Environment.GetEnvironmentVariable(Cryptor.MASTER_KEY_VARIABLE);
    private readonly TempFolder _folder = new();

    public CryptorTests() => SetMasterKey(ToBase64String(FromHexString(MASTER_KEY)));

    public void Dispose()
    {
        SetMasterKey(_previousKey);
        _folder.Dispose();
    }

    [Fact]
    public void MatchesThePublishedVectors()
    {
        Assert.Equal(FromHexString(WRAPPED), Cryptor.EncryptKey(FromHexString(KEY)));

        // NIST SP 800-38A, F.5.6.
        var wrapped =
            Cryptor.EncryptKey(FromHexString("603e01f07fb708a8cd9928c3910cfcdb4f14896a908d0f7920f142acd9071d5f"));
        // DecryptAesCtr works in place, so this same array is compared with the plain text
        // afterwards. It holds two blocks, and the second comes out right only if the counter
        // advances.
        var data = FromHexString("601ec313775789a5b7a7f504bbf3d228f443e3ca4d62b59aca84e990cacaf5c5");
        Cryptor.DecryptAesCtr(
            ToBase64String([.. wrapped!, .. FromHexString("f0f1f2f3f4f5f6f7f8f9fafbfcfdfeff")]), data);
        Assert.Equal(FromHexString("6bc1bee22e409f96e93d7e117393172aae2d8a571e03ac9c9eb76fac45af8e51"), data);
    }

    [Theory]
    [InlineData("a.JPG", "FFD8FFE00004FFDAFFD0FFFFDA")]
    [InlineData("a.png", "89504E470D0A1A0A0000000149484452AA000000000000000249444154")]
    [InlineData("a.webp", "")]
    public void APicturesWindowStartsAfterItsHeaders(string name, string headers)
    {
        var (head, body) = (FromHexString(headers), Cryptor.GenerateRandomBytes(MIB + 5));
        // The headers stay plain, the next MiB is enciphered and the last 5 bytes are plain again.
        // A window that starts too early or runs too long would garble the result. With no
        // headers, as for the webp case, it starts at the first byte.
        File.WriteAllBytes(_folder[name], [.. head, .. OpenSsl("ctr", KEY, body[..MIB]), .. body[MIB..]]);
        Assert.Equal([.. head, .. body], Cryptor.DecryptImage(_folder[name], _meta)!);
    }

    [Theory]
    [InlineData("a.jpg", "FFD8FFE000FF00")]
    [InlineData("a.png", "89504E470D0A1A0A000000FF4944415400")]
    public void ABrokenPictureGivesNothing(string name, string bytes)
    {
        File.WriteAllBytes(_folder[name], FromHexString(bytes));
        Assert.Null(Cryptor.DecryptImage(_folder[name], _meta));
    }

    /// <summary>
    /// At exactly 1 MiB the two halves meet and nothing lies between them; one byte more leaves a
    /// single plain byte in the middle.
    /// </summary>
    [Theory]
    [InlineData(MIB)]
    [InlineData(MIB + 1)]
    public void AnArchivesTwoEndsAreOneStream(int length)
    {
        const int HALF = MIB / 2;
        var plain = Cryptor.GenerateRandomBytes(length);
        // Both ends are joined before they are enciphered, so the counter runs on from the head
        // into the tail and does not start again there.
        var ends = OpenSsl("ctr", KEY, [.. plain[..HALF], .. plain[^HALF..]]);
        File.WriteAllBytes(_folder["theirs"], [.. ends[..HALF], .. plain[HALF..^HALF], .. ends[HALF..]]);
        Assert.Equal(plain, Cryptor.DecryptZip(_folder["theirs"], _meta));

        var meta = Cryptor.EncryptZip(_folder["theirs"], _folder["ours"]);
        Assert.Equal(File.ReadAllBytes(_folder["theirs"]), Cryptor.DecryptZip(_folder["ours"], meta));
    }

    [Fact]
    public void AVideoKeyOpensOnlyWithTheMasterKey()
    {
        var key = Cryptor.GenerateRandomBytes(16);
        // Here the master key enciphers the video key directly, in CBC, and the IV comes first.
        // Padding turns the 16 bytes of the key into 32.
        var meta = ToBase64String([.. FromHexString(IV), .. OpenSsl("cbc", MASTER_KEY, key)]);
        Assert.Equal(key, Cryptor.DecryptBase64(meta));

        using var log = new LogRecorder();
        // A null value removes the variable. The answer must then be null and not an exception,
        // with the variable's name in the log.
        SetMasterKey(null);
        Assert.Null(Cryptor.DecryptBase64(meta));
        Assert.True(log.Has("VR_VIEWER_CONTENT_KEY"));
    }

    [Fact]
    public void TheOlderFormsEncipherOnlyTheHead()
    {
        using var headset = new Headset();
        var plain = Cryptor.GenerateRandomBytes(MIB + 5);
        File.WriteAllBytes(_folder["archive"], [.. OpenSsl("ctr", KEY, plain[..MIB]), .. plain[MIB..]]);
        Assert.Equal(plain, Cryptor.DecryptZipOLD(_folder["archive"], _meta));

        byte[] theirs = [.. FromHexString(IV), .. OpenSsl("cbc", MASTER_KEY, plain[..2000]), .. plain[2000..]];
        File.WriteAllBytes(_folder["theirs"], theirs);
        Assert.Equal(plain, Cryptor.DecryptFileChunkOLD(_folder["theirs"]));

        // A file under 2000 bytes stays as it is. From 2000 on, the first 2000 bytes are
        // enciphered: they fill 125 blocks exactly, so padding adds a whole block, and the IV adds
        // 16 bytes more, giving 2000 + 16 + 16 = 2032. Bytes after the head are appended plain,
        // hence 2033 for 2001.
        Assert.All([(1999, 1999), (2000, 2032), (2001, 2033)], ((int Plain, int Enciphered) length) =>
        {
            File.WriteAllBytes(_folder["plain"], plain[..length.Plain]);
            var ours = Cryptor.CryptFileChunkOLD(_folder["plain"])!;
            Assert.Equal(length.Enciphered, new FileInfo(ours).Length);
            Assert.Equal(plain[..length.Plain], Cryptor.DecryptFileChunkOLD(ours));
        });
    }

    private static void SetMasterKey(string? key) =>
        Environment.SetEnvironmentVariable(Cryptor.MASTER_KEY_VARIABLE, key);

    /// <summary>
    /// Enciphers with the openssl program, which must be on the path, always from the same IV. CTR
    /// keeps the length, while CBC pads to the next full block. Each call overwrites the files "in"
    /// and "out", so the result is read into memory before returning.
    /// </summary>
    private byte[] OpenSsl(string mode, string key, byte[] plain)
    {
        File.WriteAllBytes(_folder["in"], plain);
        using var process = Process.Start(
            "openssl", ["enc", $"-aes-256-{mode}", "-K", key, "-iv", IV, "-in", _folder["in"], "-out", _folder["out"]]);
        process.WaitForExit();
        return File.ReadAllBytes(_folder["out"]);
    }
}
