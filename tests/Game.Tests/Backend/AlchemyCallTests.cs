/*
 * Follows the alchemy roll and its two decisions through their failures. Send maps a word from the
 * test data to a shop call, and the scripted service answers either with a refusing status inside
 * a successful reply or with an error code. A refusal reaches the failure callback directly, while
 * the known error code first raises the error box and holds the callback until the box is
 * confirmed.
 */
using Platform.Backend.Wire;
using Project.Network.PlayFab;

namespace Game.Tests.Backend;

/// <summary>The alchemy calls' failures: a refused decision and a failure the error handler answers with its own box.</summary>
public sealed class AlchemyCallTests : IDisposable
{
    private readonly ClientWorld world = new();

    public void Dispose() => world.Dispose();

    private ShopAPI Shop => world.Playfab.shop!;

    private void Send(string call, Action done, Action<BackendError> failed)
    {
        switch (call)
        {
            case "roll": Shop.AlchemizeTower("t1", -1, done, failed); break;
            case "keep": Shop.AcceptAlchemy("t1", done, failed); break;
            default: Shop.DenyAlchemy("t1", done, failed); break;
        }
    }

    [Theory]
    [InlineData("keep", 1)]
    [InlineData("giveUp", 1)]
    [InlineData("keep", -4)]
    public void A_decision_the_service_turns_away_is_a_failure_of_the_call(string call, int status)
    {
        world.Service.Reply = (_, _) => ScriptedService.Result($"{{\"statusCode\":{status}}}");
        // Starts the flag opposite to what a successful decision leaves, since accepting clears it
        // and denying sets it. A refused call that still changed the flag would therefore be
        // noticed.
        world.Records.shop.isKeepAlchemy = call == "keep";
        var failures = new List<BackendError>();

        Send(call, () => Assert.Fail("a refusal is not a success"), failures.Add);
        world.RunUntil(() => failures.Count > 0);
        // One more frame gives a wrongly repeated callback the chance to show before the failures
        // are counted.
        world.Host.Step(0.1f);

        Assert.Single(failures);
        Assert.Contains("status " + status, failures[0].Message);
        Assert.Equal(call == "keep", world.Records.shop.isKeepAlchemy);
        Assert.Single(world.Service.Functions);
    }

    [Theory]
    [InlineData("roll")]
    [InlineData("keep")]
    [InlineData("giveUp")]
    public void A_roll_or_decision_answered_by_a_known_code_reaches_its_failure_path_once_the_box_is_confirmed(string call)
    {
        world.Service.Reply = (_, _) => ScriptedService.Fail(1287, "DataUpdateRateExceeded");
        var failed = 0;

        Send(call, () => Assert.Fail("no success"), _ => failed++);
        // Waits for the box and not for the callback, which cannot come until confirm is invoked
        // below.
        world.RunUntil(() => world.UI.Active.Contains(ClientWorld.ErrorBox));

        Assert.Equal(0, failed);
        world.Records.errorMsgBox.confirm!();
        Assert.Equal(1, failed);
        Assert.DoesNotContain(ClientWorld.ErrorBox, world.UI.Active);
    }
}
