using Newtonsoft.Json;

namespace Engine;

/// <summary>The engine's own JSON dialect for plain records: public fields, nulls left out, no indentation.</summary>
public static class JsonUtility
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        MissingMemberHandling = MissingMemberHandling.Ignore,
    };

    public static string ToJson(object? value) => JsonConvert.SerializeObject(value, Settings);

    /// <summary>The record parsed from the text; null for empty text.</summary>
    public static T? FromJson<T>(string text) => string.IsNullOrWhiteSpace(text) ? default : JsonConvert.DeserializeObject<T>(text, Settings);
}
