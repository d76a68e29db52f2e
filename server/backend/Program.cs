using Backend.Hosting;
using Platform.Paths;

// Standalone game service: dotnet run --project server/backend -- --urls http://127.0.0.1:PORT --data DIR [--content DIR]
// --store postgres --connection "Host=...;Database=...;Username=...;Password=..." keeps the data in PostgreSQL instead.
// The data folder is shared with a standalone relay by default, so both read the same relay token key.
var dataDir = Option(args, "--data") ?? DataPaths.DataRoot();
var contentDir = Option(args, "--content") ?? ContentPaths.FindContentRoot();
var settings = new BackendSettings();
if (Option(args, "--store") is { } store) settings.Store = store;
if (Option(args, "--connection") is { } connection) settings.StoreConnection = connection;
await using var host = await BackendHost.StartAsync(new BackendHostOptions
{
    DataDir = dataDir,
    ContentDir = contentDir,
    Urls = Option(args, "--urls") ?? "http://127.0.0.1:5100",
    Settings = settings,
}, args);
await host.WaitForShutdownAsync();

static string? Option(string[] args, string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
