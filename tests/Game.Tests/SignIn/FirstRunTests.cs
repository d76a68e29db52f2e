/*
 * Walks through the first start with taps on the real screens, then stops the world and starts it
 * again to see what was kept. The requests recorded in world.Requests, the device log and the
 * saved keys show what happened behind the screens. The guest test runs the whole way, with the
 * conversation and the god choice moved into two helpers that must run in that order, since each
 * begins on the screen the step before it leaves open. Waits pass world.Describe() as their
 * failure message, so a timeout tells where the game stood.
 */
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Integration;
using Project.Adapters;
using Project.Data;
using MatchType = Project.Data.MatchType;
using Project.UI;

namespace Game.Tests.SignIn;

/// <summary>A new player's first start and a returning player's second start, through the real screens and service.</summary>
public sealed class FirstRunTests : IDisposable
{
    private readonly SignInWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_guest_gets_a_new_account_plays_the_opening_conversation_chooses_a_god_and_the_next_start_signs_in_to_it_by_itself()
    {
        world.Start();
        var login = UIObjectCenter.Login;
        Assert.False(RealContentWorld.Shared.dataCenter.account.playFabId is { Length: > 0 });
        world.Game.Frames(60);
        world.Pointer.Tap(login.btnGuest!);
        Assert.True(world.Until(() => UIObjectCenter.MessageBox.isActive), world.Describe());
        world.Game.Frames(30);
        world.Pointer.Tap(UIObjectCenter.MessageBox.btnConfirm!);
        // Collects the loading's progress from inside the wait condition, which is polled again
        // and again. Only a value that differs from the last one is added, so the list holds the
        // steps and not the polls.
        var progress = new List<float>();
        Assert.True(world.Until(() =>
        {
            var now = RealContentWorld.Shared.dataCenter.loading.progress;
            if (UIObjectCenter.Loading.isActive && (progress.Count == 0 || progress[^1] != now))
            {
                progress.Add(now);
            }
            return world.HandedOver();
        }), world.Describe());

        // The order of the requests is part of the check, repeated ones included. WritePlayerEvent
        // is filtered out, so such calls may fall anywhere between the others.
        Assert.Equal(
        [
            "LoginWithDeviceId", "GetRelayToken", "GetPlayerProfile", "UpdateUserTitleDisplayName", "ExecuteFunction:checkVersionDate",
            "GetUserData", "ExecuteFunction:setDefaultForNewPlayer", "ExecuteFunction:setDefaultForNewPlayer2", "GetUserData",
            "GetUserReadOnlyData", "GetUserInventory", "GetLeaderboardAroundPlayer", "GetPlayerStatistics", "GetCatalogItems",
            "GetUserReadOnlyData",
        ], world.Requests.Operations.Where(o => o != "WritePlayerEvent"));
        // Six equal steps give seven values. They are compared exactly, so a step that is skipped
        // or reported twice with another value in between fails the test.
        Assert.Equal([0f, 1 / 6f, 2 / 6f, 3 / 6f, 4 / 6f, 5 / 6f, 1f], progress);
        Assert.Single(DeviceServices.Log.Lines, line => line.Contains(" analytics event cr ", StringComparison.Ordinal));
        Assert.Single(DeviceServices.Log.Lines, line => line.Contains(" analytics event lang {lang=us}", StringComparison.Ordinal));
        // The saved 0 goes with the language event, which this start logged once; the second start
        // below must not log it again.
        Assert.Equal(0, (int)RealContentWorld.Shared.clientSaveCenter.GetKey(SaveKeys.LOCALE_EVENT, typeof(int))!);

        var account = RealContentWorld.Shared.dataCenter.account;
        var firstId = account.playFabId;
        Assert.Matches(new Regex("^Player_[A-Z0-9]{9}$"), account.displayName);
        // A guest account is saved as binding 3; the provider test below expects 1 for Google and
        // 2 for Facebook.
        Assert.Equal(3, (int)RealContentWorld.Shared.clientSaveCenter.GetKey(SaveKeys.ACCOUNT_BINDING, typeof(int))!);

        PlayTheOpeningConversation();
        ChooseTheThirdGod();

        // Stopping and starting again leaves only what was saved. The same account id, no message
        // box and no conversation show that the player is known and the opening is not played
        // twice.
        world.Stop();
        world.Start();
        Assert.True(world.Until(world.HandedOver), world.Describe());
        Assert.Equal(firstId, RealContentWorld.Shared.dataCenter.account.playFabId);
        Assert.False(UIObjectCenter.MessageBox.isActive);
        Assert.False(UIObjectCenter.Conversation.isActive);
        Assert.Equal(MatchType.Tutorial, RealContentWorld.Shared.dataCenter.battleSettingRuntime.matchType);
        // The first start did write such a line, so this holds only because the log's lines begin
        // anew with the second start.
        Assert.DoesNotContain(DeviceServices.Log.Lines, line => line.Contains(" analytics event lang ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_service_gives_the_provider_credentials_and_the_next_start_signs_in_with_the_same_provider(int binding)
    {
        world.Start();
        world.Game.Frames(60);
        // Unlike the guest button, a provider button leads on without a message box to confirm.
        world.Pointer.Tap(binding == 1 ? UIObjectCenter.Login.btnGoogle! : UIObjectCenter.Login.btnFB!);
        Assert.True(world.Until(world.HandedOver), world.Describe());
        var firstId = RealContentWorld.Shared.dataCenter.account.playFabId;
        Assert.Equal(binding, (int)RealContentWorld.Shared.clientSaveCenter.GetKey(SaveKeys.ACCOUNT_BINDING, typeof(int))!);

        world.Stop();
        world.Start();
        Assert.True(world.Until(world.HandedOver), world.Describe());
        Assert.Equal(firstId, RealContentWorld.Shared.dataCenter.account.playFabId);
        // Of the recorded requests the first is skipped and the second has to be the sign-in of
        // the provider used before.
        Assert.Equal(binding == 1 ? "LoginWithGoogle" : "LoginWithFacebook", world.Requests.Operations.Skip(1).First());
    }

    /// <summary>
    /// Waits until typing has begun, since only then does a tap complete a page or go on. At most
    /// 40 taps are made, so a conversation that never closes fails the assertion at the end.
    /// </summary>
    private void PlayTheOpeningConversation()
    {
        var conversation = UIObjectCenter.Conversation;
        Assert.True(world.Until(() => conversation.isActive && conversation.tweenText is not null), world.Describe());
        Assert.True(UIObjectCenter.SkipTutorial.isActive);
        for (var taps = 0; taps < 40 && conversation.isActive; taps++)
        {
            world.Pointer.Tap(conversation.btnSkip!);
            world.Game.Frames(3);
        }
        Assert.False(conversation.isActive);
    }

    private void ChooseTheThirdGod()
    {
        var login = UIObjectCenter.Login;
        Assert.True(world.Until(() => login.isActive && login.godChoice.PanelChooseGod!.activeSelf), world.Describe());
        Assert.False(login.PanelLogin!.activeSelf);
        Assert.False(UIObjectCenter.SkipTutorial.isActive);
        world.Game.Frames(10);

        var third = login.godChoice.arrayGodToggleContainer[2]!;
        // The middle place is read off the first container before the tap, because the tap sets
        // the containers moving. The third one must arrive there, within 1 unit.
        var centre = login.godChoice.arrayGodToggleContainer[0]!.transform.localPosition;
        world.Pointer.Tap(login.godChoice.arrayGodChooseToggle[2]!.gameObject);
        Assert.Equal(2, login.godChoice.nCurChooseGod);
        // While the containers turn, the first toggle cannot be pressed, so a second choice cannot
        // start in the middle of the movement. 40 frames are enough for it to end.
        Assert.True(login.godChoice.bGodToggleIsMoveing);
        Assert.False(login.godChoice.arrayGodChooseToggle[0]!.interactable);
        world.Game.Frames(40);
        Assert.False(login.godChoice.bGodToggleIsMoveing);
        Assert.Equal(centre.X, third.transform.localPosition.X, 1f);

        world.Pointer.Tap(login.godChoice.btnChooseGod!);
        Assert.True(login.godChoice.PanelChooseGodConfirm!.activeSelf);
        // The text belongs to the chosen god: the third one gives 900014, whereas GodChoiceTests
        // confirms without choosing another and gets 900013.
        Assert.Equal(LocalizationHelper.GetString("900014"), login.godChoice.textChooseGodConfirm!.text);
        world.Game.Frames(20);
        world.Pointer.Tap(login.godChoice.btnChooseGodConfirm!);

        var shared = RealContentWorld.Shared;
        // The tutorial match type is the sign that the grant and the saving are through, so the
        // team, the inventory and the requests are read only after it.
        Assert.True(world.Until(() => shared.dataCenter.battleSettingRuntime.matchType == MatchType.Tutorial), world.Describe());
        Assert.Equal("300401", shared.dataCenter.teamConfig.godList[0]);
        Assert.Contains(shared.dataCenter.inventory.gods, god => god.id == "300401");
        Assert.Equal(GodChoiceFlow.TutorialMonsters, shared.dataCenter.teamConfig.monsterList[shared.dataCenter.teamConfig.curMonster]);
        Assert.Equal("1", shared.dataCenter.battleSetting.stageId);
        Assert.False(login.godChoice.bShowChooseGod);
        var operations = world.Requests.Operations.Where(o => o != "WritePlayerEvent").ToList();
        // The three requests must follow each other directly. If the grant is missing, IndexOf
        // gives -1 and Skip(-1) skips nothing, so the comparison is with the first requests of the
        // start and fails.
        var grant = operations.IndexOf("ExecuteFunction:drawCardInit");
        Assert.Equal(["ExecuteFunction:drawCardInit", "ExecuteFunction:setProgress", "UpdateUserData"], operations.Skip(grant).Take(3));
        Assert.Equal(2, DeviceServices.Log.Lines.Count(line => line.Contains(" analytics event ttl {n=0}", StringComparison.Ordinal)));
    }
}
