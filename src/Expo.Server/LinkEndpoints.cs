/*
 * Creates short links and serves them back as JSON, as an HTML page and as a picture. Creation
 * validates the request, then stores the link under a random code, trying again when the store
 * reports the code as taken. The three lookups take the code from the path and check its form
 * before asking the store, so a malformed code gets the same 404 as an unknown one. JSON answers
 * and the page build the public address through ShortLink.
 */
using Brivora.Protocol;
using Brivora.Server.Storage;
using Microsoft.Extensions.Options;

namespace Brivora.Server;

/// <summary>Short links: create, resolve, and the preview page and picture at the short address.</summary>
public static class LinkEndpoints
{
    /// <summary>
    /// Bounds the tries for a free code, so a generator that keeps repeating itself ends in a
    /// logged 500 and not an endless loop.
    /// </summary>
    private const int CodeAttempts = 3;

    public static void Map(WebApplication app)
    {
        app.MapPost("/v1/links", CreateAsync);
        app.MapGet("/v1/links/{code}", ResolveAsync);
        // Matches a one-segment path at the root; routing prefers a literal route over this
        // parameter where both match.
        app.MapGet("/{code}", PreviewAsync);
        app.MapGet("/{code}/picture", PictureAsync);
    }

    private static async Task<IResult> CreateAsync(HttpContext context, IExpoStore store, IOptions<ShortLinkOptions> options, ILoggerFactory logs)
    {
        var body = await JsonBody.ReadAsync<CreateLinkRequest>(context, WireLimits.MaxLinkBodyBytes);
        if (body.Error is not null) return body.Error;
        var request = body.Value!;
        if ((WireLimits.CheckLink(request.Link) ?? WireLimits.CheckTitle(request.Title)) is { } error) return JsonBody.Error(StatusCodes.Status400BadRequest, error);

        byte[]? picture = null;
        string? pictureType = null;
        // A link without a picture is valid: both picture variables stay null and are stored so.
        if (request.Picture is not null)
        {
            try { picture = Convert.FromBase64String(request.Picture); }
            catch (FormatException) { return JsonBody.Error(StatusCodes.Status400BadRequest, "picture is not base64"); }
            // Measures the decoded bytes, while the body limit counted the base64 text, which is
            // about a third longer: 3 bytes take 4 characters.
            if (picture.Length > WireLimits.MaxPictureBytes) return JsonBody.Error(StatusCodes.Status413PayloadTooLarge, $"picture is larger than {WireLimits.MaxPictureBytes} bytes");
            // The type comes from the bytes themselves; the request's own word is not asked for.
            pictureType = WireLimits.PictureType(picture);
            if (pictureType is null) return JsonBody.Error(StatusCodes.Status400BadRequest, "picture is neither PNG nor JPEG");
        }

        for (int attempt = 0; attempt < CodeAttempts; attempt++)
        {
            var link = new StoredLink(LinkCodes.Generate(), request.Link!, request.Title, pictureType);
            // False means the code was taken, so the next round generates a new one. Other store
            // failures throw and are not retried.
            if (!await store.CreateLinkAsync(link, picture, context.RequestAborted)) continue;
            var record = new LinkRecord { Code = link.Code, Link = link.Link, Title = link.Title, ShortLink = ShortLink(context, options.Value, link.Code) };
            return Results.Json(record, statusCode: StatusCodes.Status201Created);
        }
        logs.CreateLogger("Links").LogError("{Attempts} fresh link codes in a row were taken; the random source is suspect", CodeAttempts);
        return JsonBody.Error(StatusCodes.Status500InternalServerError, "no free link code");
    }

    private static async Task<IResult> ResolveAsync(string code, HttpContext context, IExpoStore store, IOptions<ShortLinkOptions> options)
    {
        var link = LinkCodes.IsWellFormed(code) ? await store.FindLinkAsync(code, context.RequestAborted) : null;
        if (link is null) return JsonBody.Error(StatusCodes.Status404NotFound, "unknown link code");
        return Results.Json(new LinkRecord { Code = code, Link = link.Link, Title = link.Title, ShortLink = ShortLink(context, options.Value, code) });
    }

    private static async Task<IResult> PreviewAsync(string code, HttpContext context, IExpoStore store, IOptions<ShortLinkOptions> options)
    {
        var link = LinkCodes.IsWellFormed(code) ? await store.FindLinkAsync(code, context.RequestAborted) : null;
        // Set before the branch so that the 404 page carries the same headers as a found link's
        // page.
        context.Response.Headers.ContentSecurityPolicy = PreviewPage.ContentSecurityPolicy;
        context.Response.Headers.XContentTypeOptions = "nosniff";
        if (link is null) return Results.Content(PreviewPage.RenderUnknown(options.Value), "text/html; charset=utf-8", statusCode: StatusCodes.Status404NotFound);
        return Results.Content(PreviewPage.Render(link, ShortLink(context, options.Value, code), options.Value), "text/html; charset=utf-8");
    }

    private static async Task<IResult> PictureAsync(string code, HttpContext context, IExpoStore store)
    {
        var picture = LinkCodes.IsWellFormed(code) ? await store.FindPictureAsync(code, context.RequestAborted) : null;
        // Worked out again from the stored bytes, so a missing picture and one of unrecognised
        // type both end as 404.
        string? type = picture is null ? null : WireLimits.PictureType(picture);
        if (type is null) return Results.NotFound();
        // Keeps browsers to the declared image type instead of guessing another from the content.
        context.Response.Headers.XContentTypeOptions = "nosniff";
        return Results.Bytes(picture!, type);
    }

    private static string ShortLink(HttpContext context, ShortLinkOptions options, string code)
    {
        // Without a configured base, the address follows the scheme, host and path base of the
        // current request, so the same code can come back under different hosts.
        string home = options.PublicBaseUrl.Length > 0 ? options.PublicBaseUrl : $"{context.Request.Scheme}://{context.Request.Host}{context.Request.PathBase}";
        // Trimming keeps a single slash whether or not the base ends in one: "host/app/" and
        // "host/app" both give "host/app/code".
        return home.TrimEnd('/') + "/" + code;
    }
}
