namespace VrViewer.Catalogue;

/// <summary>Where the cloud service's records are kept between runs. They are never kept in the clear.</summary>
internal static class CloudStorage
{
    private const string KEY_VARIABLE = "VR_VIEWER_STORE_KEY";

    /// <exception cref="InvalidOperationException">No usable key has been configured.</exception>
    public static EncryptedPreferences Open() =>
        Environment.GetEnvironmentVariable(KEY_VARIABLE) is { Length: EncryptedPreferences.KEY_LENGTH } key
            ? new EncryptedPreferences(World.Current.Preferences, key)
            : throw new InvalidOperationException(
                $"Encrypted settings need a key of {EncryptedPreferences.KEY_LENGTH} characters in {KEY_VARIABLE}.");
}
