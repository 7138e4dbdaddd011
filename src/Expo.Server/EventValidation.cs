/*
 * Checks a batch event by event and builds the list to store in the same pass, stopping at the
 * first error. Ids seen so far are kept in a set, so a repeat within the batch is counted and
 * dropped instead of refused. Parameters are checked before they are written out as JSON, and that
 * writing relies on the check having passed.
 */
using System.Text;
using System.Text.Json;
using Brivora.Protocol;
using Brivora.Server.Storage;

namespace Brivora.Server;

/// <summary>Turns a received batch into events to store, or names the first thing wrong with it.</summary>
public static class EventValidation
{
    /// <summary>
    /// Callers must test Error first: on a failure midway, Events still holds the entries that
    /// passed before it.
    /// </summary>
    public static (List<StoredEvent> Events, int RepeatedInBatch, string? Error) Validate(EventBatch batch)
    {
        var events = new List<StoredEvent>();
        if (batch.Events is null) return (events, 0, "the body has no \"events\" list");
        if (batch.Events.Count == 0) return (events, 0, "the \"events\" list is empty");
        if (batch.Events.Count > WireLimits.MaxEventsPerBatch) return (events, 0, $"a batch holds at most {WireLimits.MaxEventsPerBatch} events");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        int repeated = 0;
        for (int i = 0; i < batch.Events.Count; i++)
        {
            var e = batch.Events[i];
            // The ?? chain stops at the first complaint. Passing it means the event and its time
            // are not null, which the code below relies on.
            string? error = e is null ? "it is null" : WireLimits.CheckEventId(e.Id) ?? WireLimits.CheckName(e.Name, "event name")
                ?? (e.Time is null ? "it has no time" : null) ?? CheckParameters(e.Params);
            if (error is not null) return (events, 0, $"event {i}: {error}");
            // The first event with an id wins; a later one is dropped even if its other fields
            // differ, but it must still have passed the checks above.
            if (!ids.Add(e!.Id!)) { repeated++; continue; }
            events.Add(new StoredEvent(e.Id!, e.Name!, e.Time!.Value.ToUniversalTime(), ParamsJson(e.Params)));
        }
        return (events, repeated, null);
    }

    private static string? CheckParameters(Dictionary<string, JsonElement>? parameters)
    {
        if (parameters is null) return null;
        if (parameters.Count > WireLimits.MaxParameters) return $"more than {WireLimits.MaxParameters} parameters";
        foreach (var (name, value) in parameters)
        {
            string? error = WireLimits.CheckName(name, "parameter name");
            if (error is not null) return error;
            error = value.ValueKind switch
            {
                JsonValueKind.String => WireLimits.CheckTextValue(value.GetString(), name),
                JsonValueKind.Number => value.TryGetInt64(out _) ? null : $"parameter '{name}' is not a 64-bit integer",
                _ => $"parameter '{name}' is neither a text nor an integer",
            };
            if (error is not null) return error;
        }
        return null;
    }

    /// <summary>The parameters written afresh from the checked values, never the client's raw text.</summary>
    private static string ParamsJson(Dictionary<string, JsonElement>? parameters)
    {
        using var buffer = new MemoryStream();
        // The writer's own block ends before the buffer is read, because disposing the writer
        // flushes its last bytes into the stream.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            // Null parameters give an empty object, "{}".
            foreach (var (name, value) in parameters ?? new())
            {
                if (value.ValueKind == JsonValueKind.String) json.WriteString(name, value.GetString());
                else json.WriteNumber(name, value.GetInt64());
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
