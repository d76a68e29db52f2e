namespace Tools.SoundGen;

/// <summary>Turns a clip key into its sound. Every family knows its own keys; a key no family claims still gets
/// a soft chime of its own, so a new sheet row never leaves the game silent.</summary>
public static class ClipRecipes
{
    private const double MusicPeak = 0.6;
    private const double EffectPeak = 0.7;
    private const double VoicePeak = 0.65;

    public static Clip Make(string key)
    {
        var song = Songs.All.FirstOrDefault(s => s.Key == key);
        if (song != null)
        {
            var music = Sequencer.Render(song);
            music.Normalize(MusicPeak);
            return new Clip(key, "music", music);
        }
        var (track, folder, peak) = VoiceSounds.Make(key) is { } voice ? (voice, "voice", VoicePeak)
            : BattleSounds.Make(key) is { } battle ? (battle, "battle", EffectPeak)
            : UiSounds.Make(key) is { } ui ? (ui, "ui", EffectPeak)
            : RewardSounds.Make(key) is { } reward ? (reward, "ui", EffectPeak)
            : (Fallback(key), "other", EffectPeak);
        track.Normalize(peak);
        track.TrimTail();
        return new Clip(key, folder, track);
    }

    private static Track Fallback(string key)
    {
        var fx = new Sfx(key, 0.8);
        var root = 72 + fx.Random.Pick(12);
        return fx.Arpeggio(0, 0.07, [root, root + 4 + fx.Random.Pick(2), root + 7], Wave.Bell, 0.15, 0.25).Track;
    }
}
