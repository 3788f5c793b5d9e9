using System.Security.Cryptography;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Parameters;

namespace VrViewer.Catalogue;

/// <summary>
/// Encryption of content at rest; this part holds the ciphers. A file has its own key, which travels in its item's
/// <c>meta</c>, wrapped under the master key. Safe on any thread. A failure is logged and gives nothing.
/// </summary>
public static partial class Cryptor
{
    public const string MASTER_KEY_VARIABLE = "VR_VIEWER_CONTENT_KEY";

    private const int KEY_BYTES = 32;
    private const int WRAPPED_KEY_BYTES = 40;
    private const int BLOCK_BYTES = 16;

    /// <summary>A fresh copy of the master key.</summary>
    /// <exception cref="CryptographicException">The key is not configured.</exception>
    public static byte[] Foo()
    {
        var key = new byte[KEY_BYTES];
        var text = Environment.GetEnvironmentVariable(MASTER_KEY_VARIABLE) ?? "";
        return Convert.TryFromBase64String(text, key, out var length) && length == KEY_BYTES
            ? key
            : throw new CryptographicException($"{MASTER_KEY_VARIABLE} must hold the content key: 32 bytes as Base64");
    }

    /// <summary>Whether enciphered content can be opened at all.</summary>
    public static bool HasMasterKey => Convert.TryFromBase64String(
        Environment.GetEnvironmentVariable(MASTER_KEY_VARIABLE) ?? "", new byte[KEY_BYTES], out var length)
        && length == KEY_BYTES;

    public static byte[] GenerateRandomBytes(int length) => RandomNumberGenerator.GetBytes(length);

    /// <summary>An upper bound on the length of that many bytes in CBC with their IV.</summary>
    public static int GetCryptSize(int n) => n - n % BLOCK_BYTES + 2 * BLOCK_BYTES;

    /// <summary>The key wrap of RFC 3394.</summary>
    public static byte[]? EncryptKey(byte[] key) => Try(() => KeyWrapper(wrapping: true).Wrap(key, 0, key.Length));

    public static byte[]? DecryptKey(byte[] wrapped) =>
        Try(() => KeyWrapper(wrapping: false).Unwrap(wrapped, 0, wrapped.Length));

    /// <summary>Enciphers in place under a new key. A length of 0 means the whole array.</summary>
    /// <returns>The meta text: the wrapped key and the IV, as Base64.</returns>
    public static string? EncryptAesCtr(byte[] data, int offset = 0, int length = 0) => Try(() =>
    {
        var (key, iv) = (GenerateRandomBytes(KEY_BYTES), GenerateRandomBytes(BLOCK_BYTES));
        if (EncryptKey(key) is not { } wrapped)
            return null;

        ApplyCtr(key, iv, data, offset, length);
        return Convert.ToBase64String([.. wrapped, .. iv]);
    });

    /// <summary>Deciphers in place; a failure leaves the data as it was. A length of 0 means the whole array.</summary>
    public static void DecryptAesCtr(string meta, byte[] data, int offset = 0, int length = 0) => Try(() =>
    {
        var material = Convert.FromBase64String(meta);
        if (material.Length < WRAPPED_KEY_BYTES + BLOCK_BYTES)
            throw new CryptographicException("The key material is too short");

        if (DecryptKey(material[..WRAPPED_KEY_BYTES]) is { } key)
            ApplyCtr(key, material[WRAPPED_KEY_BYTES..(WRAPPED_KEY_BYTES + BLOCK_BYTES)], data, offset, length);
        return data;
    });

    /// <summary>CBC with PKCS#7 padding, under the master key itself.</summary>
    public static byte[]? EncryptAesCbc(byte[] data, out byte[] iv)
    {
        var freshIv = iv = GenerateRandomBytes(BLOCK_BYTES);
        return WithMasterKey(aes => aes.EncryptCbc(data, freshIv));
    }

    public static byte[]? DecryptAesCbc(byte[] data, byte[] iv) => WithMasterKey(aes => aes.DecryptCbc(data, iv));

    /// <summary>The IV, then the ciphertext.</summary>
    public static byte[]? EncryptAesCbcOLD(byte[] data) =>
        EncryptAesCbc(data, out var iv) is { } ciphertext ? [.. iv, .. ciphertext] : null;

    public static byte[]? DecryptAesCbcOLD(byte[] data) => Try(() => data.Length > BLOCK_BYTES
        ? DecryptAesCbc(data[BLOCK_BYTES..], data[..BLOCK_BYTES])
        : throw new CryptographicException("The enciphered data is too short"));

    /// <summary>Makes the meta text of a video from its stream key; empty on failure.</summary>
    public static string EncryptToBase64(byte[] data) => Convert.ToBase64String(EncryptAesCbcOLD(data) ?? []);

    /// <summary>The stream key of a video, from its meta text.</summary>
    public static byte[]? DecryptBase64(string base64) => Try(() => DecryptAesCbcOLD(Convert.FromBase64String(base64)));

    private static AesWrapEngine KeyWrapper(bool wrapping)
    {
        var wrapper = new AesWrapEngine();
        wrapper.Init(wrapping, new KeyParameter(Foo()));
        return wrapper;
    }

    private static void ApplyCtr(byte[] key, byte[] iv, byte[] data, int offset, int length)
    {
        var window = data.AsSpan(offset, length == 0 ? data.Length : length);
        var cipher = new BufferedBlockCipher(new SicBlockCipher(AesUtilities.CreateEngine()));
        cipher.Init(forEncryption: true, new ParametersWithIV(new KeyParameter(key), iv));
        var result = cipher.DoFinal(window.ToArray());
        if (result.Length != window.Length)
            throw new CryptographicException($"Processed {result.Length} bytes, expected {window.Length}");
        result.CopyTo(window);
    }

    private static byte[]? WithMasterKey(Func<Aes, byte[]> use) => Try(() =>
    {
        using var aes = Aes.Create();
        aes.Key = Foo();
        return use(aes);
    });

    private static T? Try<T>(Func<T?> operation)
        where T : class
    {
        try
        {
            return operation();
        }
        catch (Exception exception)
        {
            if (Log.canError)
                Log.Error($"[Cryptor] {exception.Message}");
            return null;
        }
    }
}
