using System.Text.Json;

namespace DinoTrek.Engine;

/// <summary>
/// Fills a record's public fields and properties from a JSON object by exact member name. Members the record
/// lacks are ignored and members the JSON lacks keep the record's defaults.
/// </summary>
public static class JsonRecordReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    };

    /// <summary>The record, or a <see cref="FormatException"/> naming the origin, the line, the position and the member.</summary>
    public static T Read<T>(string json, string origin) where T : class, new()
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new FormatException($"{origin}: holds null, not a {typeof(T).Name} object");
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, position {e.BytePositionInLine + 1}" : "";
            var member = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" (member {e.Path})";
            throw new FormatException($"{origin}: not a valid {typeof(T).Name}{where}{member}: {FirstSentence(e.Message)}", e);
        }
    }

    // The serializer's message repeats the path and position after its first sentence.
    private static string FirstSentence(string message) => message.Split(" Path:", 2)[0].TrimEnd('.');
}
