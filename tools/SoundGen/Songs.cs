namespace Tools.SoundGen;

/// <summary>The game's music loops. The lobby and battle keys are the ones the sound sheet names; title, victory,
/// defeat and draw loops are ours for the screens that reference a clip of their own.</summary>
public static class Songs
{
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    public static readonly Song[] All =
    [
        // Lobby: warm and easy, six bars of 1.5 s.
        new Song
        {
            Key = "music_101060", Bpm = 160, Chords = ["C", "G", "Am", "F", "Dm", "G"], Scale = Major, Tonic = 60,
            Kick = "x.......x.......", Hat = "..x...x...x...x.", Bass = "x.....x.x.......",
            Arp = "0.1.2.1.0.1.2.1.", Melody = "x-.x.x--x-.x.x--", PadVolume = 0.09, ArpVolume = 0.08, LeadWave = Wave.Triangle,
            DrumVolume = 0.22, Echo = 0.3,
        },
        // Battle A: driving minor, six bars of 1.5 s.
        new Song
        {
            Key = "music_101070", Bpm = 160, Chords = ["Am", "F", "C", "G", "F", "Em"], Scale = Minor, Tonic = 57,
            Kick = "x...x...x...x.x.", Snare = "....x.......x...", Hat = "x.x.x.x.x.x.x.xo", Bass = "x.x.x.x.x.x.x.x.",
            Arp = "0.12.01.2.10.21.", Melody = "x.x.x-x.x-x.x---", BassWave = Wave.Saw, LeadWave = Wave.Square, LeadVolume = 0.11,
            ArpVolume = 0.07, PadVolume = 0.07, LeadOctave = 2, Echo = 0.15,
        },
        // Battle B: a darker second battle theme in D minor.
        new Song
        {
            Key = "music_101080", Bpm = 160, Chords = ["Dm", "Bb", "C", "Am", "Gm", "A"], Scale = Minor, Tonic = 62,
            Kick = "x..x..x.x..x..x.", Snare = "....x.......x..x", Hat = "x.x.x.x.x.x.x.x.", Bass = "x..x..x.x..x..x.",
            Arp = "0.2.1.2.0.2.1.2.", Melody = "x--.x.x.x--.x.x.", BassWave = Wave.Saw, LeadWave = Wave.Saw, LeadVolume = 0.12,
            ArpVolume = 0.07, PadVolume = 0.06, LeadOctave = 1, Echo = 0.15,
        },
        // The scripted first battle: bright and lighter than the real fights.
        new Song
        {
            Key = "music_100040", Bpm = 160, Chords = ["F", "C", "Dm", "Bb", "Gm", "C"], Scale = Major, Tonic = 65,
            Kick = "x.......x.......", Snare = "....x.......x...", Hat = "x.x.x.x.x.x.x.x.", Bass = "x...x...x...x...",
            Arp = "0.1.2.1.0.1.2.1.", Melody = "x.x.x---x.x.x---", LeadWave = Wave.Triangle, ArpVolume = 0.08, PadVolume = 0.07,
            DrumVolume = 0.28, Echo = 0.2,
        },
        // Title: broad and slow-moving.
        new Song
        {
            Key = "music_100010", Bpm = 160, Chords = ["Am", "F", "C", "G", "F", "G"], Scale = Minor, Tonic = 57,
            Kick = "x...............", Bass = "x.......x.......",
            Arp = "0..1..2..1..0..2", Melody = "x---x-x-x---x---", PadWave = Wave.Organ, PadVolume = 0.12, ArpVolume = 0.09,
            LeadWave = Wave.Organ, LeadVolume = 0.13, LeadOctave = 1, DrumVolume = 0.3, Echo = 0.35,
        },
        // Victory: bright major fanfare loop.
        new Song
        {
            Key = "music_100020", Bpm = 120, Chords = ["C", "F", "G", "C"], Scale = Major, Tonic = 60,
            Kick = "x.......x.......", Snare = "....x.......x...", Hat = "x.x.x.x.x.x.x.x.", Bass = "x...x...x...x...",
            Arp = "0121012101210121", Melody = "x.x.x.x-x---x.x.", LeadWave = Wave.Square, LeadVolume = 0.1, ArpVolume = 0.07,
            PadVolume = 0.08, LeadOctave = 1, DrumVolume = 0.25, Echo = 0.25,
        },
        // Defeat: slow and sparse minor.
        new Song
        {
            Key = "music_100030", Bpm = 120, Chords = ["Am", "Dm", "Em", "Am"], Scale = Minor, Tonic = 57,
            Bass = "x.......x.......", Arp = "0...1...2...1...", Melody = "x---x---x-------", PadVolume = 0.11, ArpVolume = 0.08,
            LeadWave = Wave.Sine, LeadVolume = 0.15, Echo = 0.35,
        },
        // Draw: undecided, suspended.
        new Song
        {
            Key = "music_100050", Bpm = 120, Chords = ["Dsus", "Dm", "Bb", "C"], Scale = Minor, Tonic = 62,
            Kick = "x.......x.......", Hat = "..x...x...x...x.", Bass = "x.......x.......", Arp = "0.1.2...0.1.2...",
            Melody = "x-x-x---x-x-x---", PadVolume = 0.1, ArpVolume = 0.08, LeadWave = Wave.Triangle, DrumVolume = 0.2, Echo = 0.3,
        },
    ];
}
