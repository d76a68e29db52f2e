namespace App.Tests.Automation;

/// <summary>The game driven through its automation commands on standard input, as a process of its own.</summary>
public sealed class AutomationTests
{
    [Fact]
    public void A_new_guest_signs_in_by_commands_and_the_answers_say_what_the_screens_show()
    {
        var data = Directory.CreateTempSubdirectory("tolvane-automation-");
        try
        {
            using var game = AutomatedGame.Start("game", data.FullName);
            game.Require(game.Until(() => game.Shows("UI.Login", "btnGuest")), "the sign-in screen did not show its guest button");
            Assert.Null(game.Where("UI.Lobby", "btnFight"));
            Assert.Throws<InvalidOperationException>(() => game.Send("jump 1 2"));
            // Paced, the game runs its own frames; a wait is answered once that many have run.
            game.Paced = true;
            Assert.Equal("ok", game.Send("wait 30"));
            game.Paced = false;
            game.Frames(60);
            game.Tap("UI.Login", "btnGuest");
            game.Require(game.Until(() => game.Shows("UI.MessageBox", "btnConfirm")), "the guest sign-in did not ask first");
            game.Frames(30);
            game.Tap("UI.MessageBox", "btnConfirm");
            game.Require(game.Until(() => game.IsOpen("UI.Conversation")), "the opening conversation did not open");
            Assert.Empty(game.Errors);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
