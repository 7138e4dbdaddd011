using Brivora.Protocol;
using Brivora.Server;
using Brivora.Server.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

// The expo server: version record, short links with their preview pages, analytics ingest.
// Settings come from appsettings.json beside the program, BRIVORA_ environment variables and the command line.
var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
builder.Configuration.AddEnvironmentVariables("BRIVORA_");

var version = builder.Configuration.GetSection("Version").Get<VersionOptions>() ?? new VersionOptions();
var links = builder.Configuration.GetSection("Links").Get<ShortLinkOptions>() ?? new ShortLinkOptions();
var storage = builder.Configuration.GetSection("Storage").Get<StorageOptions>() ?? new StorageOptions();
var problems = version.Problems().Concat(links.Problems()).ToList();
if (problems.Count > 0)
{
    foreach (string problem in problems) Console.Error.WriteLine("configuration: " + problem);
    return 2;
}

builder.Services.Configure<VersionOptions>(builder.Configuration.GetSection("Version"));
builder.Services.Configure<ShortLinkOptions>(builder.Configuration.GetSection("Links"));
builder.Services.AddSingleton<IExpoStore>(_ => storage.Postgres.Length > 0
    ? new PostgresStore(storage.Postgres)
    : new SqliteStore(Path.GetFullPath(storage.SqlitePath, builder.Environment.ContentRootPath)));
builder.Services.AddHostedService<StoreStartup>();
builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = WireLimits.MaxLinkBodyBytes);

var app = builder.Build();
app.Logger.LogInformation("storage: {Storage}", storage.Postgres.Length > 0
    ? PostgresStore.Describe(storage.Postgres)
    : "SQLite file " + Path.GetFullPath(storage.SqlitePath, builder.Environment.ContentRootPath));
VersionEndpoint.Map(app, version);
EventEndpoints.Map(app);
LinkEndpoints.Map(app);

// Tests and scripts that start the server on port 0 read the real address from this line.
app.Lifetime.ApplicationStarted.Register(() =>
{
    var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
    foreach (string address in addresses) Console.WriteLine("LISTENING " + address);
});
app.Run();
return 0;

/// <summary>Creates the tables before the server takes requests.</summary>
internal sealed class StoreStartup(IExpoStore store) : IHostedService
{
    public Task StartAsync(CancellationToken cancel) => store.InitializeAsync(cancel);
    public Task StopAsync(CancellationToken cancel) => Task.CompletedTask;
}
