using Journeys;

namespace App.Tests.Window;

/// <summary>The new player's first hours, the same journey as on the headless host, in the game window; a picture per step in artifacts/journey/.</summary>
[Collection(WindowCollection.Name)]
public sealed class FirstHoursWindowTests
{
    [Fact]
    public void A_new_player_plays_the_first_hours_in_the_window_and_each_step_leaves_a_picture()
    {
        using var player = new WindowJourneyPlayer();
        new FirstHoursJourney(player).Play();
        Assert.True(player.Pictures.Count >= 20, $"{player.Pictures.Count} pictures");
        Assert.All(player.Pictures, picture => Assert.True(new FileInfo(picture).Length > 10_000, picture + " is nearly empty"));
    }
}
