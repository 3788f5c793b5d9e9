namespace VrViewer.Tests;

/// <summary>Configures the key of the encrypted settings while it lives.</summary>
internal sealed class StoreKey : IDisposable
{
    public const string VARIABLE = "VR_VIEWER_STORE_KEY";

    private readonly string? _previous = Environment.GetEnvironmentVariable(VARIABLE);

    public StoreKey(string? key = "0123456789abcdef0123456789abcdef") =>
        Environment.SetEnvironmentVariable(VARIABLE, key);

    public void Dispose() => Environment.SetEnvironmentVariable(VARIABLE, _previous);
}
