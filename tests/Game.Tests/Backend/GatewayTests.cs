/*
 * Checks both directions of a cloud-function call: which answers count as a result, and which
 * body, parameters and request id are sent. One test calls ResultOf directly; the others go
 * through the API objects or the static upload, let frames run until a callback fires, and read
 * what the scripted service recorded. Callbacks arrive only while frames run, so the recorded
 * requests are inspected after RunUntil.
 */
using System.Text.Json.Nodes;
using Platform.Backend.Wire;
using Project.Network.PlayFab;

namespace Game.Tests.Backend;

/// <summary>How cloud-function answers become results, and what a call puts on the wire.</summary>
public sealed class GatewayTests : IDisposable
{
    private readonly ClientWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The first three rows show that name and error count together: ComputeRank loses its object
    /// only with CloudScriptAPIRequestError, while drawCard keeps its object under that same error.
    /// The last three have no error and are refused for their shape alone.
    /// </summary>
    [Theory]
    [InlineData("ComputeRank", "{\"winnerRank\":5}", "CloudScriptAPIRequestError", false)]
    [InlineData("drawCard", "{\"statusCode\":0}", "CloudScriptAPIRequestError", true)]
    [InlineData("ComputeRank", "{\"winnerRank\":5}", "OtherError", true)]
    [InlineData("drawCard", "[1,2]", null, false)]
    [InlineData("drawCard", "7", null, false)]
    [InlineData("drawCard", "null", null, false)]
    public void Only_an_object_is_a_result_and_a_failed_ranking_call_has_none(string name, string result, string? error, bool present)
    {
        var answer = new ExecuteFunctionResult(JsonNode.Parse(result), error is null ? null : new ScriptError(error, ""));

        Assert.Equal(present, PlayfabMediator.ResultOf(name, answer) is not null);
    }

    [Fact]
    public void Absent_arguments_send_no_parameter_object_and_flags_and_numbers_travel_as_texts()
    {
        world.Service.Reply = (_, _) => ScriptedService.Result("{\"statusCode\":0,\"tableResults\":[]}");
        var done = 0;

        world.Playfab.shop!.AcceptInfiniteDraw(() => done++, null);
        world.Playfab.shop.DrawOneSpecialNotFree(() => done++, null);
        world.Playfab.shop.DrawTenSpecial(() => done++, null);
        world.RunUntil(() => done == 3);

        var bodies = world.Service.BodiesOf("ExecuteFunction").ToList();
        // The parameters key is missing altogether, not present with a null or an empty object.
        // Bodies are in sending order, so index 0 is the infinite draw.
        Assert.False(bodies[0].ContainsKey("parameters"));
        // The comparison is on the exact text: numbers are quoted, and flags use the capitalised
        // form that .NET gives a bool.
        Assert.Equal("{\"drawNum\":\"1\",\"drawType\":\"S\",\"isFree\":\"False\"}", bodies[1]["parameters"]!.ToJsonString());
        Assert.Equal("{\"drawNum\":\"10\",\"drawType\":\"S\",\"isFree\":\"True\"}", bodies[2]["parameters"]!.ToJsonString());
        Assert.True((bool)bodies[1]["generateEvent"]!);
    }

    [Fact]
    public void A_resent_economy_call_carries_the_request_id_of_its_first_attempt()
    {
        var calls = 0;
        world.Service.Reply = (_, _) => ++calls < 3 ? ScriptedService.Fail(1500) : ScriptedService.Result("{\"statusCode\":0,\"rewardId\":[],\"itemId\":[]}");
        var done = false;

        world.Playfab.getReward!.GetDailyReward(4, () => done = true, null);
        world.RunUntil(() => done);

        var ids = world.Service.Requests.Select(r => r.RequestId).ToList();
        Assert.Equal(3, ids.Count);
        // Without this check, three missing ids would equal one another and the next assertion
        // would pass.
        Assert.NotNull(ids[0]);
        Assert.All(ids, id => Assert.Equal(ids[0], id));
    }

    [Fact]
    public void A_function_that_gave_no_result_is_a_failure_of_the_call_not_an_empty_success()
    {
        world.Service.Reply = (_, _) => ScriptedService.Ok("{\"scriptError\":{\"name\":\"Crash\",\"message\":\"boom\"}}");
        var before = world.Records.shop.drawResult;
        BackendError? heard = null;

        world.Playfab.shop!.DrawOneTower(() => Assert.Fail("no success"), e => heard = e);
        world.RunUntil(() => heard is not null);

        // The service did answer, with a script error inside, so the call fails without a resend:
        // one request instead of ten.
        Assert.Single(world.Service.Requests);
        // Comparing the instance shows that the previous draw result was not replaced on the way
        // to the failure.
        Assert.Same(before, world.Records.shop.drawResult);
        Assert.Contains(world.Log, l => l.StartsWith("Log: Error Code : "));
    }

    [Fact]
    public void The_record_upload_writes_one_public_key()
    {
        var done = false;

        PlayfabMediator.UploadRecord("[]", () => done = true, null);
        world.RunUntil(() => done);

        var body = Assert.Single(world.Service.BodiesOf("UpdateUserData"));
        // Matching the whole object proves that no second key travels along. The text is stored as
        // handed in, without another layer of quoting.
        Assert.Equal("{\"AutoRecord\":\"[]\"}", body["data"]!.ToJsonString());
        Assert.Equal("Public", (string)body["permission"]!);
    }
}
