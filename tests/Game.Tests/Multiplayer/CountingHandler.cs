namespace Game.Tests.Multiplayer;

/// <summary>Sends a client's requests to the game service and counts the ones whose whole answer has not come yet.</summary>
public sealed class CountingHandler() : DelegatingHandler(new HttpClientHandler())
{
    private int inFlight;

    public int InFlight => Volatile.Read(ref inFlight);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref inFlight);
        try
        {
            var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
            await response.Content.LoadIntoBufferAsync(cancellationToken).ConfigureAwait(false);
            return response;
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }
}
