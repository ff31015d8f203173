using System.Text.Json;

namespace Sinkhole.Engine.Resources;

/// <summary>JSON text mapped onto plain records by member name (public fields included).</summary>
public static class JsonMapper
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Maps the text; throws <see cref="JsonException"/> when it is not JSON of that shape.</summary>
    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);
}
