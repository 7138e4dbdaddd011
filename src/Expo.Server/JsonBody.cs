/*
 * Gives an endpoint either a parsed body or a ready error answer. The size limit is applied twice:
 * against the declared length before reading, and by the server while the body streams in. The
 * failure helpers all build their answer through Error, which endpoints also call for their own
 * refusals.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;

namespace Brivora.Server;

/// <summary>Reads a request's JSON body under a size limit, turning each way it can be wrong into a clear 4xx answer.</summary>
public static class JsonBody
{
    /// <summary>
    /// A repeated property or nesting deeper than 8 raises a JsonException, which ReadAsync answers
    /// with 400.
    /// </summary>
    private static readonly JsonSerializerOptions Strict = new()
    {
        AllowDuplicateProperties = false,
        MaxDepth = 8,
    };

    /// <summary>
    /// Test Error first: when it is null, Value is set.
    /// </summary>
    public readonly record struct Outcome<T>(T? Value, IResult? Error);

    public static async Task<Outcome<T>> ReadAsync<T>(HttpContext context, long limit) where T : class
    {
        var request = context.Request;
        if (!request.HasJsonContentType()) return Fail<T>(StatusCodes.Status415UnsupportedMediaType, "the body must be application/json");
        // A chunked request declares no length; null > limit is false, so it passes here and is
        // held by the limit set next.
        if (request.ContentLength > limit) return TooLarge<T>(limit);
        // The server makes this limit read-only once body reading has begun, hence the check
        // before setting it.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = limit;
        try
        {
            var value = await JsonSerializer.DeserializeAsync<T>(request.Body, Strict, context.RequestAborted);
            return value is null ? Fail<T>(StatusCodes.Status400BadRequest, "the body is JSON null") : new Outcome<T>(value, null);
        }
        catch (JsonException e)
        {
            return Fail<T>(StatusCodes.Status400BadRequest, $"the body is not valid JSON for this request: {e.Message}");
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return TooLarge<T>(limit);
        }
    }

    public static IResult Error(int status, string message) => Results.Json(new Brivora.Protocol.WireError { Error = message }, statusCode: status);

    private static Outcome<T> TooLarge<T>(long limit) => Fail<T>(StatusCodes.Status413PayloadTooLarge, $"the body is larger than {limit} bytes");

    private static Outcome<T> Fail<T>(int status, string message) => new(default, Error(status, message));
}
