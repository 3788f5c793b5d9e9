using System.Text.Json;

namespace VrViewer.Desktop;

/// <summary>An entry of the device's <c>apps.json</c>.</summary>
/// <param name="Command">The program and its arguments. Without one the application cannot be launched.</param>
/// <param name="Certificate">Equal texts stand for one signer.</param>
internal sealed record InstalledApp(string Package, string[]? Command = null, string? Certificate = null)
{
    private static readonly JsonSerializerOptions _format = new(JsonSerializerDefaults.Web)
    {
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    /// <exception cref="JavaException">The file is there, and is not a list of applications.</exception>
    public static InstalledApp? Find(string listPath, string package)
    {
        if (!File.Exists(listPath))
            return null;

        try
        {
            return JsonSerializer.Deserialize<InstalledApp?[]>(File.ReadAllText(listPath), _format)
                ?.FirstOrDefault(app => app?.Package == package);
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new JavaException($"Cannot read {listPath}: {error.Message}");
        }
    }
}
