/*
 * Checks over a raw socket that the relay outcome endpoint turns a report away on its headers
 * alone: a length of 0 or 30,000,000 answers 413, and an unusable signature under an acceptable
 * length answers 401.
 */
using System.Net.Sockets;
using System.Text;
using Backend.Api;
using Backend.Tests.Support;

namespace Backend.Tests;

public sealed class RelayOutcomeTests(BackendFixture fx) : IClassFixture<BackendFixture>
{
    /// <summary>Sends only the head of a report: an answer can come only from a check made before the body is read.</summary>
    [Theory]
    [InlineData(30_000_000, "00", 413)]
    [InlineData(0, "00", 413)]
    [InlineData(100, "not-hex", 401)]
    [InlineData(100, "", 401)]
    public async Task A_report_is_refused_by_its_length_and_signature_before_its_body_is_read(long length, string signature, int status)
    {
        var url = new Uri(fx.Host.Url);
        using var client = new TcpClient();
        await client.ConnectAsync(url.Host, url.Port);
        var stream = client.GetStream();
        var head = $"POST {RelayOutcomeEndpoint.Path} HTTP/1.1\r\nHost: {url.Authority}\r\nContent-Type: application/json\r\n"
            + $"Content-Length: {length}\r\n{RelayOutcomeEndpoint.SignatureHeader}: {signature}\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));

        // A server that waited for the body would send nothing; the read is then cancelled after
        // 30 seconds and the test fails instead of hanging.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var buffer = new byte[64];
        var read = await stream.ReadAsync(buffer, timeout.Token);

        Assert.StartsWith($"HTTP/1.1 {status} ", Encoding.ASCII.GetString(buffer, 0, read));
    }
}
