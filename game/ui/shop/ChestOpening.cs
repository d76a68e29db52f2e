using System.Numerics;

namespace Project.UI;

/// <summary>
/// The timeline of the chest opening, advanced by the frame time: after 0.5 s one emission tick every 0.05 s (each
/// line throws at most one icon a tick until its icons are out), 2 s later the gathering at the top edge, 0.1 s after
/// that its sound, and the end once the gathering has run 1 s. The random source decides the throws and the delay of
/// the icon sounds, so a test replays it exactly.
/// </summary>
public sealed class ChestOpening
{
    public const double StartDelay = 0.5;
    public const double TickInterval = 0.05;
    public const double GatherDelay = 2.0;
    public const double GatherSoundDelay = 0.1;
    public const double GatherDuration = 1.0;
    public const string OpenSound = "a_u400020";
    public const string GatherSound = "a_u500060";
    private const double Epsilon = 1e-9;

    private readonly Random random;
    private readonly List<(double At, string Sound)> delayedSounds = [];
    private readonly int[] remaining;
    private int ticks;
    private bool gatherSoundPlayed;

    public ChestOpening(IReadOnlyList<ChestEmitItem> lines, Random random)
    {
        Lines = lines;
        this.random = random;
        remaining = lines.Select(l => l.nQuantity).ToArray();
        MaxQuantity = lines.Count == 0 ? 0 : lines.Max(l => l.nQuantity);
    }

    public IReadOnlyList<ChestEmitItem> Lines { get; }

    public int MaxQuantity { get; }

    public double Elapsed { get; private set; }

    public bool Gathering { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Seconds the gathering has run.</summary>
    public double GatherTime { get; private set; }

    public double GatherStartsAt => StartDelay + TickInterval * MaxQuantity + GatherDelay;

    /// <summary>An icon to throw: its line and how many icons the line had left before it.</summary>
    public Action<ChestEmitItem, int>? onEmit;

    public Action<string>? onSound;

    public Action? onGatherStart;

    public Action? onFinish;

    /// <summary>The push of a thrown icon: x a whole number from -100 to 99, y from 100 to 199.</summary>
    public Vector2 EmitForce() => new(random.Next(-100, 100), random.Next(100, 200));

    public void Advance(double deltaTime)
    {
        if (Finished)
        {
            return;
        }
        Elapsed += deltaTime;
        if (Gathering)
        {
            GatherTime += deltaTime;
        }
        while (ticks < MaxQuantity && Elapsed + Epsilon >= StartDelay + TickInterval * (ticks + 1))
        {
            Tick(StartDelay + TickInterval * (ticks + 1));
        }
        PlayDueSounds();
        if (!Gathering && Elapsed + Epsilon >= GatherStartsAt)
        {
            Gathering = true;
            GatherTime = Elapsed - GatherStartsAt;
            onGatherStart?.Invoke();
        }
        if (!gatherSoundPlayed && Elapsed + Epsilon >= GatherStartsAt + GatherSoundDelay)
        {
            gatherSoundPlayed = true;
            onSound?.Invoke(GatherSound);
        }
        if (Gathering && GatherTime + Epsilon >= GatherDuration)
        {
            Finished = true;
            onFinish?.Invoke();
        }
    }

    private void Tick(double at)
    {
        ticks++;
        for (var line = 0; line < Lines.Count; line++)
        {
            if (remaining[line] <= 0)
            {
                continue;
            }
            var before = remaining[line];
            onEmit?.Invoke(Lines[line], before);
            var (sound, delayed) = Lines[line].IconSound(before);
            if (sound.Length > 0 && delayed)
            {
                delayedSounds.Add((at + 0.8 + random.Next(0, 701) / 1000.0, sound));
            }
            else if (sound.Length > 0)
            {
                onSound?.Invoke(sound);
            }
            remaining[line]--;
        }
    }

    private void PlayDueSounds()
    {
        foreach (var due in delayedSounds.Where(s => s.At <= Elapsed + Epsilon).ToList())
        {
            delayedSounds.Remove(due);
            onSound?.Invoke(due.Sound);
        }
    }
}
