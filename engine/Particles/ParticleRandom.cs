namespace Engine.Particles;

/// <summary>
/// The random numbers of one particle system: the same sequence as a <see cref="Random"/> made with the seed,
/// started again in place at each play, so that a system replayed every few frames allocates nothing.
/// </summary>
internal sealed class ParticleRandom : Random
{
    private const int Seed = 161803398;

    private readonly int[] state = new int[56];
    private int next;
    private int nextAhead;

    public ParticleRandom(int seed) => Reseed(seed);

    /// <summary>Starts the sequence of <paramref name="seed"/> again.</summary>
    public void Reseed(int seed)
    {
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = Seed - subtraction;
        state[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55)
            {
                ii -= 55;
            }
            state[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
            {
                mk += int.MaxValue;
            }
            mj = state[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55)
                {
                    n -= 55;
                }
                state[i] -= state[1 + n];
                if (state[i] < 0)
                {
                    state[i] += int.MaxValue;
                }
            }
        }
        next = 0;
        nextAhead = 21;
    }

    public override int Next() => NextSample();

    public override double NextDouble() => Sample();

    protected override double Sample() => NextSample() * (1.0 / int.MaxValue);

    private int NextSample()
    {
        if (++next >= 56)
        {
            next = 1;
        }
        if (++nextAhead >= 56)
        {
            nextAhead = 1;
        }
        var value = state[next] - state[nextAhead];
        if (value == int.MaxValue)
        {
            value--;
        }
        if (value < 0)
        {
            value += int.MaxValue;
        }
        state[next] = value;
        return value;
    }
}
