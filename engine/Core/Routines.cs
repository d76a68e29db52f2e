namespace Engine;

/// <summary>The running routines; the frame loop advances them after the Update walk.</summary>
internal static class Routines
{
    private static readonly List<Coroutine> Running = new();

    /// <summary>The routines of the current step, kept between frames so that a step allocates nothing.</summary>
    private static readonly List<Coroutine> Stepping = new();

    public static void Start(Coroutine coroutine)
    {
        Running.Add(coroutine);
        Run(coroutine);
    }

    public static void StopAll(MonoBehaviour owner)
    {
        foreach (var c in Running)
        {
            if (ReferenceEquals(c.Owner, owner))
            {
                c.Stop();
            }
        }
    }

    /// <summary>Advances each routine that was running when the step began; routines started meanwhile wait.</summary>
    public static void Step()
    {
        if (Running.Count == 0)
        {
            return;
        }
        Stepping.AddRange(Running);
        try
        {
            foreach (var c in Stepping)
            {
                if (!c.IsDone && (c.Owner.IsDestroyed || !c.Owner.gameObject.activeInHierarchy))
                {
                    c.Stop();
                }
                Run(c);
            }
        }
        finally
        {
            Stepping.Clear();
        }
        Running.RemoveAll(static c => c.IsDone);
    }

    public static void Reset() => Running.Clear();

    private static void Run(Coroutine coroutine) => FrameLoop.Guard(coroutine, static c => c.Advance());
}
