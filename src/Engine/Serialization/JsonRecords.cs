using System.Text.Json;
using System.Text.Json.Serialization;

namespace PawsAndBows.Engine.Serialization;

/// <summary>
/// The engine's JSON form for plain records: public properties, then public fields, each in declaration order,
/// no white space, enumerations as numbers. Reading matches members by name in any order.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNamingPolicy = null,
        NumberHandling = JsonNumberHandling.Strict,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
    };

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads a record; text that is not valid JSON of that shape throws a <see cref="JsonException"/>.</summary>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("the JSON text is null");
    }
}
