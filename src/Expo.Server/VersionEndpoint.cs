using Microsoft.Extensions.Options;

namespace Brivora.Server;

/// <summary>The version record the app checks at start: <c>GET {ScriptPath}?data</c> answers five fields joined by "_".</summary>
public static class VersionEndpoint
{
    public static void Map(WebApplication app, VersionOptions version) => app.MapGet(version.ScriptPath, (HttpContext context, IOptions<VersionOptions> current) =>
        context.Request.Query.ContainsKey("data")
            ? Results.Text(current.Value.Record(), "text/plain; charset=utf-8")
            : Results.Text("ask with ?data", "text/plain; charset=utf-8", statusCode: StatusCodes.Status400BadRequest));
}
