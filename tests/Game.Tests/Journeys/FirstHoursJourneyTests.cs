using Journeys;

namespace Game.Tests.Journeys;

/// <summary>A new player's first hours in the headless game, with the real composition root, content and service.</summary>
public sealed class FirstHoursJourneyTests
{
    [Fact]
    public void A_new_player_plays_the_first_hours_by_pointer_and_a_Thai_restart_keeps_all_of_it()
    {
        using var player = new HeadlessJourneyPlayer();
        new FirstHoursJourney(player).Play();
    }
}
