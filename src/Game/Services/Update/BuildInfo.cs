using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Services.Update;

/// <summary>The version document: one object whose only member is <see cref="Version"/>, the newest build's version text.</summary>
public sealed class BuildInfo
{
    public string? Version;

    /// <summary>The document's text, indented.</summary>
    public string ToJson() => JsonConvert.SerializeObject(this, Formatting.Indented);

    /// <summary>
    /// Reads a document: it must be a JSON object with a non-empty string <c>Version</c>. Anything else is refused
    /// with the reason in <paramref name="error"/>.
    /// </summary>
    public static BuildInfo? Parse(string? text, out string? error)
    {
        error = null;
        JToken token;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text ?? "")) { DateParseHandling = DateParseHandling.None, MaxDepth = 16 };
            token = JToken.ReadFrom(reader);
            if (reader.Read())
            {
                error = "there is more after the document's object";
                return null;
            }
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return null;
        }

        if (token is not JObject root)
        {
            error = "the document is not a JSON object";
            return null;
        }

        if (root["Version"] is not JValue { Type: JTokenType.String, Value: string version })
        {
            error = "the document has no Version text";
            return null;
        }

        if (version.Length == 0)
        {
            error = "the document's Version is empty";
            return null;
        }

        return new BuildInfo { Version = version };
    }
}
