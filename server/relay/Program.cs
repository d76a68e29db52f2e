using Platform.Backend;
using Platform.Paths;
using Relay;

// Standalone relay: dotnet run --project server/relay -- --port PORT [--backend URL] [--bind ADDRESS] [--data DIR]
//   [--token-key BASE64 | --token-key-file PATH]; TOLVANE_RELAY_TOKEN_KEY also sets the key.
// Without a key the one shared with the backend is read from the data folder. It is created there when missing,
// unless a backend is named: then the key must be the backend's, and the backend is asked whether it is.
var settings = RelaySettings.Parse(args, Environment.GetEnvironmentVariable(RelaySettings.KeyVariable));
if (settings.Error is not null)
{
    Console.Error.WriteLine(settings.Error);
    Console.Error.WriteLine("Usage: Relay --port PORT [--backend URL] [--bind ADDRESS] [--data DIR] [--token-key BASE64 | --token-key-file PATH]");
    return 2;
}

byte[] key;
try
{
    key = settings.LoadKey(DataPaths.DataRoot, OwnerOnlyFile.WriteAllText);
    if (settings.Backend is not null)
    {
        await ServiceKeyCheck.RequireAsync(settings.Backend, key, TimeSpan.FromSeconds(30), Console.WriteLine);
    }
}
catch (InvalidOperationException error)
{
    Console.Error.WriteLine(error.Message);
    return 2;
}

using var reporter = settings.Backend is null ? null : new HttpOutcomeReporter(settings.Backend, key, Console.WriteLine);
using var server = new RelayServer(new RelayServerOptions
{
    Port = settings.Port,
    BindAddress = settings.BindAddress,
    TokenKey = key,
    OutcomeReporter = reporter,
});
server.Start();

using var stop = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Set();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
stop.Wait();
return 0;
