/*
 * Compares StartedLoops with a deliberately simple list over a long random run, one pair of them
 * for each clip name. Both sides get the same additions, and whenever a loop is taken the two must
 * return the same source, or both null. Clip changes and destructions are made on the sources
 * alone, without telling either side, so a source can sit under a name it no longer plays.
 */
using Engine;
using Engine.Audio;
using Project.Battle;

namespace Game.Tests.Battle.Units;

public sealed class StartedLoopsTests
{
    private static readonly AudioClip[] Clips = [AudioClip.CreateSilent("fire", 1f), AudioClip.CreateSilent("ice", 1f), AudioClip.CreateSilent("wind", 1f)];

    /// <summary>
    /// Against a plain list searched from its start: loops started, stopped, handed to another clip (and back) and
    /// destroyed, in a long random run, take the very same sources in the same order.
    /// </summary>
    [Fact]
    public void Taking_loops_finds_what_a_search_of_the_whole_list_in_start_order_finds()
    {
        var loops = Clips.ToDictionary(c => c.name, _ => new StartedLoops());
        var plain = Clips.ToDictionary(c => c.name, _ => new List<AudioSource>());
        var started = new List<AudioSource>();
        // The fixed seed makes a failure repeatable.
        var random = new Random(38);
        var taken = 0;
        for (var step = 0; step < 4000; step++)
        {
            var clip = Clips[random.Next(Clips.Length)];
            var roll = random.Next(20);
            // Of 20 rolls, 9 start a loop, 6 take one, 4 change a clip and 1 destroys. An empty
            // list forces a start, since the later branches index into it.
            if (roll < 9 || started.Count == 0)
            {
                var source = new GameObject("loop").AddComponent<AudioSource>();
                source.clip = clip;
                started.Add(source);
                loops[clip.name].Add(source);
                plain[clip.name].Add(source);
            }
            else if (roll < 15)
            {
                var expected = TakeFromStart(plain[clip.name], clip.name);
                Assert.Same(expected, loops[clip.name].Take(clip.name));
                taken += expected is null ? 0 : 1;
            }
            else if (roll < 19)
            {
                started[random.Next(started.Count)].clip = clip;
            }
            else if (started[random.Next(started.Count)] is { } destroyed && destroyed)
            {
                EngineObject.Destroy(destroyed.gameObject);
            }
        }
        // About 4000 * 6 / 20 = 1200 steps try to take, so this proves that the comparison did not
        // pass mainly on nulls.
        Assert.True(taken > 1000, $"only {taken} loops taken");
        started.ForEach(source => EngineObject.Destroy(source ? source.gameObject : null));
    }

    private static AudioSource? TakeFromStart(List<AudioSource> sources, string clip)
    {
        // Destroyed sources compare equal to null and are passed over. One with another clip is
        // passed over too but stays in the list, so it can be found again once its clip is handed
        // back.
        var at = sources.FindIndex(s => s != null && s.clip?.name == clip);
        if (at < 0)
        {
            return null;
        }
        var source = sources[at];
        sources.RemoveAt(at);
        return source;
    }
}
