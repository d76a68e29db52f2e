using Backend.Hosting;
using Platform.Paths;

// Standalone game service: dotnet run --project server/backend -- --urls http://127.0.0.1:PORT --data DIR [--content DIR]
var dataDir = Option(args, "--data") ?? Path.Combine(DataPaths.DataRoot(), "backend");
var contentDir = Option(args, "--content") ?? ContentPaths.FindContentRoot();
await using var host = await BackendHost.StartAsync(new BackendHostOptions
{
    DataDir = dataDir,
    ContentDir = contentDir,
    Urls = Option(args, "--urls") ?? "http://127.0.0.1:5100",
}, args);
await host.WaitForShutdownAsync();

static string? Option(string[] args, string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
