using System.Net;
using Platform.Backend.Wire;
using Platform.Paths;
using Tolvane;
using Tolvane.App;

namespace App.Tests;

/// <summary>The services the game starts inside itself, started as the game starts them before its first frame.</summary>
public sealed class EmbeddedServicesTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("tolvane-embedded-");
    private readonly string? previousData = Environment.GetEnvironmentVariable(DataPaths.DataVariable);

    public EmbeddedServicesTests() => Environment.SetEnvironmentVariable(DataPaths.DataVariable, data.FullName);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataPaths.DataVariable, previousData);
        data.Delete(recursive: true);
    }

    [Fact]
    public async Task OnReturn_BothAddressesAreKnown_AndARequestSentAtOnceIsAnsweredOnceTheServiceIsUp()
    {
        await using (var services = EmbeddedServices.Start(new AppOptions(), GameContent.Root()))
        {
            // The game makes its relay client, with the port, in its first frames.
            Assert.NotEqual(0, ServiceAddresses.RelayPort);
            using var http = new HttpClient { BaseAddress = ServiceAddresses.Backend };
            using var health = await http.GetAsync(BackendWire.HealthPath);
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        }
        Assert.Null(ServiceAddresses.Backend);
    }
}
