/*
 * Checks how Connection matches answers and errors to the requests that are waiting for them. A
 * fake socket records what is sent, and the tests play the network by calling the connection's
 * socket callbacks themselves. The listeners write what they hear into one shared list, so its
 * order shows who was told first. A new instance is made for each test, so package ids start at 0
 * and the list is empty.
 */
using Tolvane.Network;

namespace Game.Tests.Root;

public sealed class ConnectionTests
{
    private readonly FakeSocket socket = new();
    private readonly Connection connection;
    private readonly List<string> heard = [];

    public ConnectionTests() => connection = new Connection(socket, new IdProtocol());

    private Listener For(string name) => new(name, heard);

    /// <summary>
    /// Builds a packet the way IdProtocol reads it: one byte for the package id, then the text in
    /// UTF-8.
    /// </summary>
    private void Answer(int id, string body) => connection.OnBinaryReceived(socket, [(byte)id, .. System.Text.Encoding.UTF8.GetBytes(body)]);

    [Fact]
    public void Requests_GetIdsInOrder_AndAnswersReachTheirOwnListeners_InAnyOrder()
    {
        connection.SendRequest("a", For("first"), "u1");
        connection.SendRequest("b", For("second"), "u2");

        Assert.Equal([0, 1], socket.Sent.Select(r => r.packageId));
        // The later request is answered first. The id alone picks the listener, and the other
        // request stays pending.
        Answer(1, "B");
        Assert.Equal(["second got B (u2)"], heard);
        Assert.Equal(1, connection.PendingCount);
        Answer(0, "A");
        // No request has id 7, so the answer is dropped without a word to any listener.
        Answer(7, "unsolicited");
        Assert.Equal(["second got B (u2)", "first got A (u1)"], heard);
    }

    [Fact]
    public void AnErrorAfterARequest_FailsThatRequestOnce_AndALateAnswerIsDropped()
    {
        connection.SendRequest("a", For("first"), "u1");
        // The error ends the request and removes it, so neither the late answer nor the second
        // error finds anyone to tell.
        connection.OnError(socket, 5, "timeout");
        Answer(0, "A");
        connection.OnError(socket, 6, "again");

        Assert.Equal(["first failed 5 timeout (u1)"], heard);
    }

    [Fact]
    public void AnErrorWhileConnecting_GoesToTheConnectionListener_UntilARequestIsSent()
    {
        connection.SendRequest("a", For("first"), null);
        // The first request is still waiting when the connection attempt starts. The error belongs
        // to the latest action, so the connection's listener hears it and the request does not.
        connection.Connect("127.0.0.1:1", new ConnectionEvents(heard), "c");
        connection.OnError(socket, 1, "refused");
        Assert.Equal(["connect error 1 refused (c)"], heard);

        connection.Connect("127.0.0.1:1", new ConnectionEvents(heard), "c");
        // Sending a request makes it the latest action again, so the next error goes to "second"
        // and no longer to the connection's listener. The first request is still not told.
        connection.SendRequest("b", For("second"), null);
        connection.OnError(socket, 2, "lost");
        Assert.Equal(["connect error 1 refused (c)", "second failed 2 lost ()"], heard);
    }

    [Fact]
    public void ADisconnect_FailsEveryUnansweredRequest()
    {
        connection.Connect("h", new ConnectionEvents(heard), null);
        connection.OnConnect(socket);
        connection.SendRequest("a", For("first"), null);
        connection.SendRequest("b", For("second"), null);

        // The connection's listener hears of the loss first, then each waiting request fails in
        // the order of sending. The empty brackets are the null user data.
        connection.OnDisconnect(socket, 9, "bye");

        Assert.Equal(["connected", "disconnected 9 bye", "first failed 9 bye ()", "second failed 9 bye ()"], heard);
        Assert.Equal(0, connection.PendingCount);
    }

    [Fact]
    public void WithoutASocketOrProtocol_NothingHappens()
    {
        // With neither socket nor protocol, all three calls must return without an exception and
        // without telling a listener.
        var bare = new Connection();
        bare.SendRequest("a", For("x"), null);
        bare.Connect("h", new ConnectionEvents(heard), null);
        bare.OnBinaryReceived(socket, [0]);

        Assert.Empty(heard);
    }

    private sealed class FakeSocket : ISocket
    {
        public readonly List<ProtocolRequestReturn> Sent = [];

        public void SetListener(ISocketListener listener)
        {
        }

        public void Connect(string host_ip)
        {
        }

        public void Disconnect()
        {
        }

        public void Dispose()
        {
        }

        /// <summary>
        /// Nothing is answered here, so a request stays pending until the test calls Answer,
        /// OnError or OnDisconnect.
        /// </summary>
        public void SendRequest(ProtocolRequestReturn request) => Sent.Add(request);
    }

    /// <summary>Carries the package id in the first byte.</summary>
    private sealed class IdProtocol : IProtocol
    {
        /// <summary>
        /// The id is cast to one byte, so this protocol can tell apart ids from 0 to 255, which is
        /// plenty for these tests.
        /// </summary>
        public ProtocolRequestReturn? GenerateRequestData(ISocket socket, object? requestData, int packageId)
            => new() { binaryData = [(byte)packageId], packageId = packageId };

        /// <summary>
        /// An empty packet has no id byte to read, so it gives null. Otherwise the bytes after the
        /// first are the text, which may be empty.
        /// </summary>
        public ProtocolResponseReturn? GenerateResponseData(ISocket socket, byte[] binaryData)
            => binaryData.Length == 0 ? null : new() { packageId = binaryData[0], responseData = System.Text.Encoding.UTF8.GetString(binaryData, 1, binaryData.Length - 1) };
    }

    private sealed class Listener(string name, List<string> heard) : IResponseListener
    {
        public void OnResponseReceived(object? responseData, object? userData) => heard.Add($"{name} got {responseData} ({userData})");

        public void OnResponseError(int code, string message, object? userData) => heard.Add($"{name} failed {code} {message} ({userData})");
    }

    private sealed class ConnectionEvents(List<string> heard) : IConnectionListener
    {
        public void OnConnect(object? userData) => heard.Add("connected");

        public void OnDisconnect(int code, string message, object? userData) => heard.Add($"disconnected {code} {message}");

        public void OnConnectError(int code, string message, object? userData) => heard.Add($"connect error {code} {message} ({userData})");
    }
}
