/*
 * Takes a posted batch through three steps: JsonBody reads it, EventValidation checks it whole,
 * and only then is the store called, so one bad event refuses the batch before anything is
 * written.
 */
using Brivora.Protocol;
using Brivora.Server.Storage;

namespace Brivora.Server;

/// <summary>Analytics ingest: a batch is stored whole or not at all, each event id once.</summary>
public static class EventEndpoints
{
    public static void Map(WebApplication app) => app.MapPost("/v1/events", IngestAsync);

    private static async Task<IResult> IngestAsync(HttpContext context, IExpoStore store)
    {
        var body = await JsonBody.ReadAsync<EventBatch>(context, WireLimits.MaxEventsBodyBytes);
        if (body.Error is not null) return body.Error;
        var (events, repeated, error) = EventValidation.Validate(body.Value!);
        if (error is not null) return JsonBody.Error(StatusCodes.Status400BadRequest, error);
        int accepted = await store.StoreEventsAsync(events, context.RequestAborted);
        // Ten events with two repeats leave eight; if the store accepts five, Duplicates is 8 - 5
        // + 2 = 5.
        return Results.Json(new EventBatchResult { Accepted = accepted, Duplicates = events.Count - accepted + repeated });
    }
}
