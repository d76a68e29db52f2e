/*
 * Checks how the effect audio player fades repeated sounds and keeps track of loops. The
 * constructor fills the static sound sheet and starts the player on a test audio world; Advance
 * moves that world's time on so that clips can finish loading.
 */
using Game.Tests.Audio;
using Game.Tests.Data;
using Project.Battle;
using Project.Sheet;

namespace Game.Tests.Battle.Units;

[Collection(SheetTablesCollection.Name)]
public sealed class EffectSoundTests : IDisposable
{
    private readonly AudioWorld audio = new(("hit", 5f), ("fire", 1f), ("ice", 1f));
    private readonly EffectAudioPlayer sounds;

    public EffectSoundTests()
    {
        sound.SetSheet(TableFixture.Document(typeof(sound), ["sound_effect", "sound_type"],
            [("3001", ["hit", "3"]), ("3002", ["fire", "2"]), ("3003", ["ice", "2"]), ("3004", ["", "0"])], ["", "0"]));
        sounds = new EffectAudioPlayer().Inject(audio.Start());
    }

    public void Dispose()
    {
        sounds.Dispose();
        sound.SetSheet(null);
        audio.Dispose();
    }

    [Fact]
    public void Older_sounds_of_a_type_fade_to_half_after_ten_newer_and_to_a_quarter_after_twenty()
    {
        for (var i = 0; i < 21; i++)
        {
            sounds.Play("3001", false);
        }
        // Sound 3004 has no effect name and type 0; it leaves the hit list at 21 and the important
        // list empty.
        sounds.Play("3004", false);

        var volume = audio.Player.globalEffectVolume * EffectAudioPlayer.HIT_VOLUME;
        Assert.Equal(21, sounds.hitList.Count);
        // The newest sound is at index 0, so index 9 has nine newer ones and full volume, index 10
        // has ten and half, and index 20 has twenty and a quarter.
        Assert.Equal(volume, sounds.hitList[9].volume, 4);
        Assert.Equal(volume * 0.5f, sounds.hitList[10].volume, 4);
        Assert.Equal(volume * 0.25f, sounds.hitList[20].volume, 4);
        Assert.Empty(sounds.importantList);
    }

    [Fact]
    public void Two_loops_stopped_while_their_clips_still_load_both_stop_once_they_start()
    {
        sounds.Play("3002", true);
        sounds.Play("3003", true);
        // Both stops come before time advances, so they must be remembered until the clips start.
        sounds.Stop("3002");
        sounds.Stop("3003");
        sounds.Stop("3001");

        audio.Advance(0.5f);

        Assert.Empty(sounds.loopList);
        Assert.Empty(sounds.buffList);
    }

    [Fact]
    public void A_stopped_loop_is_forgotten_and_the_end_of_a_battle_forgets_the_loops_still_playing()
    {
        sounds.Play("3002", true);
        sounds.Play("3002", true);
        audio.Advance(0.5f);

        // One stop ends one of the two plays, so the id stays listed once.
        sounds.Stop("3002");
        Assert.Equal(["3002"], sounds.loopIdList);
        sounds.Stop("3002");
        Assert.Empty(sounds.loopIdList);
        Assert.Empty(sounds.loopList);

        sounds.Play("3003", true);
        // The test's own Dispose calls this again, so disposing twice must work.
        sounds.Dispose();
        Assert.Empty(sounds.loopIdList);
    }
}
