using Platform.Backend;
using Platform.Paths;
using Relay;

// Standalone relay: dotnet run --project server/relay -- --port PORT [--backend URL] [--bind ADDRESS]
//   [--token-key BASE64 | --token-key-file PATH]; TOLVANE_RELAY_TOKEN_KEY also sets the key.
// Without a key the one shared with the backend is read from the data folder (created there when missing).
var settings = RelaySettings.Parse(args, Environment.GetEnvironmentVariable(RelaySettings.KeyVariable));
if (settings.Error is not null)
{
    Console.Error.WriteLine(settings.Error);
    Console.Error.WriteLine("Usage: Relay --port PORT [--backend URL] [--bind ADDRESS] [--token-key BASE64 | --token-key-file PATH]");
    return 2;
}

byte[] key;
try
{
    key = settings.LoadKey(DataPaths.DataRoot, OwnerOnlyFile.WriteAllText);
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
