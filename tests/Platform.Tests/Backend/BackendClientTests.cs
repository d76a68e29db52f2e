/*
 * Drives BackendClient against a handler that answers from memory, so no network is needed. The
 * client posts its callbacks to a dispatcher passed to its constructor; here that dispatcher
 * queues them in loop, and Pump runs them. Run joins the parts: it starts one call, pumps until a
 * result or an error arrives, and returns both slots. The handler also records the latest request,
 * so tests can check its body, path and headers. The store test stands apart and runs TestStore
 * with a dispatcher that acts at once.
 */
using System.Net;
using System.Text;
using Platform.Backend;
using Platform.Backend.Wire;
using Platform.Store;

namespace Platform.Tests.Backend;

/// <summary>The client SDK's wire form and error mapping, against a scripted HTTP handler.</summary>
public sealed class BackendClientTests
{
    /// <summary>
    /// Callbacks posted but not yet run. Posting can happen on another thread, so both adding and
    /// pumping lock this list.
    /// </summary>
    private readonly List<Action> loop = [];

    /// <summary>
    /// The caller must hold the lock on loop. A callback that posts again on this thread does not
    /// block, because the lock can be re-entered.
    /// </summary>
    private void Pump()
    {
        while (loop.Count > 0)
        {
            var action = loop[0];
            // Removed before it runs, so a callback that adds more work leaves the queue
            // consistent, and the loop picks up the new action in the same pass.
            loop.RemoveAt(0);
            action();
        }
    }

    /// <summary>
    /// Starts one call and waits for either callback. If neither comes within 500 rounds of at
    /// least 5 ms, both slots are null and the caller's assertion fails.
    /// </summary>
    private async Task<(T? Result, BackendError? Error)> Run<T>(ScriptedHandler handler, Action<BackendClient, Action<T>, Action<BackendError>> call)
        where T : class
    {
        using var client = new BackendClient(new Uri("http://backend.test/"), a => { lock (loop) loop.Add(a); }, handler);
        T? result = null;
        BackendError? error = null;
        call(client, r => result = r, e => error = e);
        for (var i = 0; i < 500 && result == null && error == null; i++)
        {
            await Task.Delay(5);
            // Callbacks run here, between waits, so result and error are set by the same flow that
            // tests them in the loop condition.
            lock (loop) Pump();
        }
        return (result, error);
    }

    [Theory]
    [InlineData(null, "{\"functionName\":\"drawInfinite\",\"generateEvent\":true}")]
    [InlineData("empty", "{\"functionName\":\"drawInfinite\",\"parameters\":{},\"generateEvent\":true}")]
    public async Task No_arguments_send_no_parameter_object_and_empty_ones_send_an_empty_one(string? args, string expected)
    {
        var handler = new ScriptedHandler(HttpStatusCode.OK, "{\"data\":{\"result\":{\"statusCode\":0}}}");
        var parameters = args == null ? null : new Dictionary<string, string>();
        var (result, _) = await Run<ExecuteFunctionResult>(handler, (c, ok, fail) => c.ExecuteFunction("drawInfinite", parameters, ok, fail, "req-1"));

        Assert.Equal(expected, handler.Body);
        Assert.Equal("/api/ExecuteFunction", handler.Path);
        // The id given to the call travels as a request header, not in the body.
        Assert.Equal("req-1", handler.RequestId);
        Assert.Equal(0, result!.Result!["statusCode"]!.GetValue<int>());
    }

    [Theory]
    [InlineData(HttpStatusCode.TooManyRequests, "{\"error\":{\"code\":1287,\"name\":\"DataUpdateRateExceeded\",\"message\":\"slow\"}}", 1287)]
    [InlineData(HttpStatusCode.ServiceUnavailable, "{\"error\":{\"code\":1123,\"name\":\"ServiceUnavailable\",\"message\":\"\"}}", 1123)]
    [InlineData(HttpStatusCode.BadGateway, "<html>bad gateway</html>", 2)]
    [InlineData(HttpStatusCode.OK, "not json", 2)]
    [InlineData(HttpStatusCode.OK, "{\"data\":null}", 2)]
    public async Task Answers_map_to_the_codes_the_screens_read(HttpStatusCode status, string body, int code)
    {
        var (_, error) = await Run<EmptyResult>(new ScriptedHandler(status, body),
            (c, ok, fail) => c.UpdateUserData(new Dictionary<string, string> { ["CurT"] = "1" }, UserDataPermission.Private, ok, fail));
        // A readable error body keeps its own code, such as 1287. An answer that cannot be read
        // gives 2, even with status 200; missing data counts as unreadable too.
        Assert.Equal(code, error!.Code);
    }

    [Fact]
    public async Task A_dropped_connection_is_code_2()
    {
        // The handler throws in place of answering, as HttpClient does when a connection fails.
        var (_, error) = await Run<InventoryResult>(new ScriptedHandler(new HttpRequestException("refused")), (c, ok, fail) => c.GetUserInventory(ok, fail));
        Assert.Equal(BackendErrorCode.ConnectionFailed, error!.Code);
    }

    [Fact]
    public async Task The_session_ticket_is_sent_after_sign_in()
    {
        var handler = new ScriptedHandler(HttpStatusCode.OK,
            "{\"data\":{\"playerId\":\"P1\",\"sessionTicket\":\"T1\",\"newlyCreated\":true,\"expiresAt\":\"2027-01-01T00:00:00Z\"}}");
        // Built by hand because Run creates a new client for each call, and the ticket from
        // sign-in has to carry over to the second request.
        using var client = new BackendClient(new Uri("http://backend.test/"), a => { lock (loop) loop.Add(a); }, handler);
        var signedIn = false;
        client.LoginWithDeviceId("0123456789abcdef", true, _ => signedIn = true, _ => { });
        for (var i = 0; i < 500 && !signedIn; i++)
        {
            await Task.Delay(5);
            lock (loop) Pump();
        }
        // Checked before the next call, which overwrites the recorded header: the sign-in request
        // itself carries no ticket.
        Assert.Null(handler.Authorization);
        client.GetUserInventory(_ => { }, _ => { });
        // Waits on the call count, as the callbacks do nothing and are not pumped. The handler
        // raises Calls after recording the header, so a count of 2 means the header is there.
        for (var i = 0; i < 500 && handler.Calls < 2; i++) await Task.Delay(5);
        Assert.Equal("Session T1", handler.Authorization);
    }

    [Fact]
    public void The_test_store_fails_unknown_products_and_keeps_purchases_pending_until_confirmed()
    {
        // This dispatcher runs each action at once, so failure and paid can be read right after
        // the call without pumping.
        var store = new TestStore(new byte[32], a => a());
        string? failure = null;
        PendingPurchase? paid = null;
        store.Initialize([new StoreProduct("p1", "$1", "USD")], () => { });
        store.Purchase("nope", "P", _ => { }, e => failure = e);
        Assert.Equal("Unknown product nope.", failure);
        // Applies to one purchase only; the next one for the same product succeeds.
        store.FailNextPurchase = "Cancelled.";
        store.Purchase("p1", "P", _ => { }, e => failure = e);
        Assert.Equal("Cancelled.", failure);
        store.Purchase("p1", "P", p => paid = p, _ => { });

        Assert.Equal("$1", store.FindProduct("p1")!.LocalizedPrice);
        Assert.Single(store.PendingPurchases);
        Assert.True(store.Confirm(paid!.TransactionId));
        // The first Confirm ended the pending state, so a second one for the same transaction
        // finds nothing to confirm.
        Assert.False(store.Confirm(paid.TransactionId));
    }

    /// <summary>
    /// Gives the same scripted answer to each request, or throws the given exception, and keeps
    /// only the latest request's details.
    /// </summary>
    private sealed class ScriptedHandler : HttpMessageHandler
    {
        private readonly HttpStatusCode status;
        private readonly string answer;
        private readonly Exception? failure;

        public ScriptedHandler(HttpStatusCode status, string answer)
        {
            this.status = status;
            this.answer = answer;
        }

        public ScriptedHandler(Exception failure)
        {
            this.failure = failure;
            answer = "";
        }

        public string? Body { get; private set; }
        public string? Path { get; private set; }
        public string? RequestId { get; private set; }
        public string? Authorization { get; private set; }
        public int Calls { get; private set; }

        /// <summary>
        /// Records the request before throwing or answering, so its details are available even for
        /// a call that fails.
        /// </summary>
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Body = request.Content == null ? null : await request.Content.ReadAsStringAsync(cancellationToken);
            Path = request.RequestUri!.AbsolutePath;
            // Single makes the test fail if the header carries more than one value.
            RequestId = request.Headers.TryGetValues(BackendWire.RequestIdHeader, out var ids) ? ids.Single() : null;
            Authorization = request.Headers.Authorization?.ToString();
            Calls++;
            if (failure != null) throw failure;
            return new HttpResponseMessage(status) { Content = new StringContent(answer, Encoding.UTF8, "application/json") };
        }
    }
}
