using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brivora.Protocol;

/// <summary>
/// <c>POST /v1/events</c>: <c>{"events":[{"id":"…","name":"…","time":"2026-01-01T00:00:00Z","params":{"screen_name":"Hall","value":62}}]}</c>.
/// A parameter is a JSON string (text) or a JSON integer (64-bit); the answer is <see cref="EventBatchResult"/>.
/// </summary>
public sealed class EventBatch
{
    [JsonPropertyName("events")] public List<WireEvent>? Events { get; set; }
}

public sealed class WireEvent
{
    [JsonPropertyName("id")] public string? Id { get; set; }
    [JsonPropertyName("name")] public string? Name { get; set; }
    [JsonPropertyName("time")] public DateTimeOffset? Time { get; set; }
    [JsonPropertyName("params")] public Dictionary<string, JsonElement>? Params { get; set; }
}

/// <summary>How many events of a batch were new, and how many had been stored before (a resent batch).</summary>
public sealed class EventBatchResult
{
    [JsonPropertyName("accepted")] public int Accepted { get; set; }
    [JsonPropertyName("duplicates")] public int Duplicates { get; set; }
}

/// <summary><c>POST /v1/links</c>: the long link, the booth's name for the preview page and an optional PNG or JPEG (base64).</summary>
public sealed class CreateLinkRequest
{
    [JsonPropertyName("link")] public string? Link { get; set; }
    [JsonPropertyName("title")] public string? Title { get; set; }
    [JsonPropertyName("picture")] public string? Picture { get; set; }
}

/// <summary>The answer to a created link (201) and to <c>GET /v1/links/{code}</c>.</summary>
public sealed class LinkRecord
{
    [JsonPropertyName("code")] public string Code { get; set; } = "";
    [JsonPropertyName("link")] public string Link { get; set; } = "";
    [JsonPropertyName("title")] public string? Title { get; set; }
    [JsonPropertyName("shortLink")] public string? ShortLink { get; set; }
}

/// <summary>Error answers: <c>{"error":"…"}</c>.</summary>
public sealed class WireError
{
    [JsonPropertyName("error")] public string Error { get; set; } = "";
}
