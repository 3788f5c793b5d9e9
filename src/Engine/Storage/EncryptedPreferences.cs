using System.Security.Cryptography;
using System.Text;

namespace VrViewer.Engine;

/// <summary>
/// Stored settings whose names and values cannot be read without the key. An entry's stored name is the HMAC-SHA256 of
/// its name; its stored value is nonce, tag and AES-GCM ciphertext, bound to the name. Both are Base64.
/// </summary>
public sealed class EncryptedPreferences
{
    public const int KEY_LENGTH = 32;

    private const int DERIVED_KEY_BYTES = 32;
    private const int NONCE_BYTES = 12;
    private const int TAG_BYTES = 16;
    private const int HEADER_BYTES = NONCE_BYTES + TAG_BYTES;

    private readonly Preferences _plain;
    private readonly byte[] _nameKey;
    private readonly byte[] _valueKey;

    /// <param name="key">A text of <see cref="KEY_LENGTH"/> characters.</param>
    public EncryptedPreferences(Preferences plain, string key)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(key.Length, KEY_LENGTH);
        _plain = plain;
        _nameKey = Derive(key, "names");
        _valueKey = Derive(key, "values");
    }

    private static Range Nonce => ..NONCE_BYTES;
    private static Range Tag => NONCE_BYTES..HEADER_BYTES;
    private static Range Ciphertext => HEADER_BYTES..;

    /// <summary>The name under which the plain settings hold the entry.</summary>
    public string EncryptName(string name) => Convert.ToBase64String(HMACSHA256.HashData(_nameKey, Utf8(name)));

    public void Delete(string name) => _plain.Set(EncryptName(name), null);

    /// <exception cref="CryptographicException">The stored value was not written under this name.</exception>
    public string Get(string name, string defaultValue = "")
    {
        if (_plain.Get(EncryptName(name)) is not { } stored)
            return defaultValue;

        try
        {
            return Decrypt(name, Convert.FromBase64String(stored));
        }
        catch (Exception error) when (error is FormatException or CryptographicException)
        {
            throw new CryptographicException($"The stored setting '{name}' is damaged or has been altered.", error);
        }
    }

    public void Set(string name, string value)
    {
        var text = Utf8(value);
        var stored = new byte[HEADER_BYTES + text.Length].AsSpan();
        RandomNumberGenerator.Fill(stored[Nonce]);
        using var cipher = new AesGcm(_valueKey, TAG_BYTES);
        cipher.Encrypt(stored[Nonce], text, stored[Ciphertext], stored[Tag], Utf8(name));
        _plain.Set(EncryptName(name), Convert.ToBase64String(stored));
    }

    private static byte[] Derive(string key, string purpose) =>
        HKDF.DeriveKey(HashAlgorithmName.SHA256, Utf8(key), DERIVED_KEY_BYTES, info: Utf8(purpose));

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private string Decrypt(string name, ReadOnlySpan<byte> stored)
    {
        if (stored.Length < HEADER_BYTES)
            throw new CryptographicException("The value is cut short.");

        var text = new byte[stored.Length - HEADER_BYTES];
        using var cipher = new AesGcm(_valueKey, TAG_BYTES);
        cipher.Decrypt(stored[Nonce], stored[Ciphertext], stored[Tag], text, Utf8(name));
        return Encoding.UTF8.GetString(text);
    }
}
