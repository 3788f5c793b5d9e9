using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>Reads and writes the documents of items and playlists.</summary>
internal static class CatalogueJson
{
    /// <param name="without">Keys to leave out, at any depth.</param>
    public static string Write(object value, params string[] without) =>
        JsonConvert.SerializeObject(value, new JsonSerializerSettings
        {
            Converters = [new Vector3Converter()],
            ContractResolver = without.Length > 0 ? new IgnorePropertiesResolver(without) : null,
        });

    /// <exception cref="JsonException">The text is malformed, of another shape, empty or null.</exception>
    public static T Read<T>(string json)
    {
        var serializer = new JsonSerializer { Converters = { new Vector3Converter() }, CheckAdditionalContent = true };
        using var reader = new NullSkippingReader(json);
        return serializer.Deserialize<T>(reader) ?? throw new JsonSerializationException("The document is empty.");
    }

    /// <summary>Where and, as far as the wearer can follow, why a document did not read.</summary>
    /// <param name="file">The document's name.</param>
    public static string ForWearer(Exception fault, string file)
    {
        var (line, position, path) = fault switch
        {
            JsonReaderException reader => (reader.LineNumber, reader.LinePosition, reader.Path),
            JsonSerializationException shape => (shape.LineNumber, shape.LinePosition, shape.Path),
            _ => (0, 0, null),
        };
        if (line == 0)
        {
            return fault is JsonException
                ? $"Файл «{file}» пуст, или это не данные каталога."
                : $"Файл «{file}» не удалось прочесть.";
        }

        var field = string.IsNullOrEmpty(path) ? "" : $", поле {FailureWording.Quoted(path)}";
        return $"Ошибка в файле «{file}»: строка {line}, позиция {position}{field}.";
    }

    /// <summary>Drops the nulls in arrays, so that no list of the model has a hole.</summary>
    private sealed class NullSkippingReader(string json) : JsonTextReader(new StringReader(json))
    {
        public override bool Read()
        {
            while (base.Read())
            {
                if (TokenType != JsonToken.Null || Path is not [.., >= '0' and <= '9', ']'])
                    return true;
            }

            return false;
        }
    }
}
