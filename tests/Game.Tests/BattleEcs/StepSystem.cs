using Quarrow.Ecs;

namespace Game.Tests.BattleEcs;

/// <summary>A system whose steps are given as callbacks, recording them into a shared log.</summary>
public sealed class StepSystem(string name, List<string>? log = null, Action? run = null, Action? initialize = null)
    : IEcsInitAndRunSystem
{
    public void Initialize()
    {
        log?.Add("init " + name);
        initialize?.Invoke();
    }

    public void Run()
    {
        log?.Add("run " + name);
        run?.Invoke();
    }

    public void Destroy() => log?.Add("destroy " + name);
}
