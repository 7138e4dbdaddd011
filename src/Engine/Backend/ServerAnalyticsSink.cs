using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Brivora.Protocol;

namespace Brivora.Engine.Backend;

/// <summary>
/// Delivers outbox batches to <c>POST /v1/events</c>. The server stores each event id once, so a batch
/// resent after a lost answer is harmless. Network errors, time-outs, 408, 429 and 5xx are retried later;
/// any other refusal means the batch itself is wrong and is not resent.
/// </summary>
internal sealed class ServerAnalyticsSink : IAnalyticsSink
{
    private readonly HttpClient _http;

    public ServerAnalyticsSink(HttpClient http) { _http = http; }

    public async Task<SinkResult> DeliverAsync(IReadOnlyList<AnalyticsEvent> batch, CancellationToken cancel)
    {
        using var content = new ByteArrayContent(Serialize(batch));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        try
        {
            using var response = await _http.PostAsync("v1/events", content, cancel).ConfigureAwait(false);
            if (response.IsSuccessStatusCode) return SinkResult.Delivered;
            string why = $"{(int)response.StatusCode} {await ErrorText(response).ConfigureAwait(false)}";
            bool transient = response.StatusCode is HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests || (int)response.StatusCode >= 500;
            return transient ? SinkResult.RetryLater(why) : SinkResult.Rejected(why);
        }
        catch (HttpRequestException e) { return SinkResult.RetryLater(e.Message); }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested) { return SinkResult.RetryLater("the request timed out"); }
    }

    internal static byte[] Serialize(IReadOnlyList<AnalyticsEvent> batch)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("events");
            foreach (var e in batch)
            {
                json.WriteStartObject();
                json.WriteString("id", e.Id);
                json.WriteString("name", e.Name);
                json.WriteString("time", e.Time);
                json.WritePropertyName("params");
                json.WriteRawValue(e.ParamsJson);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The server's <c>{"error":…}</c> text, or the status's reason phrase.</summary>
    internal static async Task<string> ErrorText(HttpResponseMessage response)
    {
        try
        {
            string body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            var error = JsonSerializer.Deserialize<WireError>(body);
            if (!string.IsNullOrEmpty(error?.Error)) return error.Error;
        }
        catch (JsonException) { }
        return response.ReasonPhrase ?? "";
    }
}
