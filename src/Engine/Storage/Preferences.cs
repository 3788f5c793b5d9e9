using System.Text.Json;

namespace VrViewer.Engine;

/// <summary>
/// Stored settings: texts by key, kept in one JSON file that is read on first use. Safe on any thread.
/// </summary>
public sealed class Preferences(string path)
{
    private static readonly JsonSerializerOptions _format = new() { WriteIndented = true };

    private readonly Lock _lock = new();

    private Dictionary<string, string?> Values => field ??= Load();

    public string? Get(string key)
    {
        lock (_lock)
            return Values.GetValueOrDefault(key);
    }

    /// <summary>
    /// Stores the value (null removes the key) and saves at once. When the file cannot be written, the error is logged
    /// and the value holds for this run.
    /// </summary>
    public void Set(string key, string? value)
    {
        lock (_lock)
        {
            if (value is null)
                Values.Remove(key);
            else
                Values[key] = value;

            try
            {
                AtomicFile.WriteAllText(path, JsonSerializer.Serialize(Values, _format));
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error($"[Preferences] Cannot save [{path}] [{error.Message}]");
            }
        }
    }

    private Dictionary<string, string?> Load()
    {
        if (!File.Exists(path))
            return [];

        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string?>>(File.ReadAllBytes(path))
                ?? throw new JsonException("The file holds no object.");
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = path + ".corrupt";
            EngineLog.Error($"[Preferences] Cannot read [{path}] [{error.Message}], setting it aside as [{aside}]");
            Guard.Run(() => File.Move(path, aside, overwrite: true));
            return [];
        }
    }
}
