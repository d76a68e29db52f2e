namespace Quarrow.Ecs;

/// <summary>
/// An ordered group of systems over one world. Every step (initialise, run, destroy) of every system is
/// followed by the world's processing of its queued structural changes, so each system sees what the ones
/// before it changed.
/// </summary>
public sealed class EcsSystems : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world;
    private IEcsInitSystem?[] _initSystems = new IEcsInitSystem?[16];
    private int _initSystemsCount;
    private IEcsRunSystem[] _runSystems = new IEcsRunSystem[16];
    private int _runSystemsCount;

    public EcsSystems(EcsWorld world, string? name = null)
    {
        _world = world;
        Name = name;
    }

    public string? Name { get; }

    public EcsWorld World => _world;

    /// <summary>The run systems in run order.</summary>
    public ReadOnlySpan<IEcsRunSystem> RunSystems => _runSystems.AsSpan(0, _runSystemsCount);

    /// <summary>Appends the system to the init and run lists it belongs to; returns the group.</summary>
    public EcsSystems Add(IEcsSystem system)
    {
        if (system is IEcsInitSystem init)
        {
            if (_initSystemsCount == _initSystems.Length)
            {
                Array.Resize(ref _initSystems, _initSystems.Length * 2);
            }
            _initSystems[_initSystemsCount++] = init;
        }
        if (system is IEcsRunSystem run)
        {
            if (_runSystemsCount == _runSystems.Length)
            {
                Array.Resize(ref _runSystems, _runSystems.Length * 2);
            }
            _runSystems[_runSystemsCount++] = run;
        }
        return this;
    }

    public void Initialize()
    {
        for (var i = 0; i < _initSystemsCount; i++)
        {
            _initSystems[i]!.Initialize();
            _world.ProcessDelayedUpdates();
        }
    }

    public void Run()
    {
        for (var i = 0; i < _runSystemsCount; i++)
        {
            _runSystems[i].Run();
            _world.ProcessDelayedUpdates();
        }
    }

    /// <summary>Destroys the init systems from the last added to the first, then forgets the run list.</summary>
    public void Dispose()
    {
        for (var i = _initSystemsCount - 1; i >= 0; i--)
        {
            var system = _initSystems[i];
            _initSystems[i] = null;
            system?.Destroy();
            _world.ProcessDelayedUpdates();
        }
        _initSystemsCount = 0;
        Array.Clear(_runSystems, 0, _runSystemsCount);
        _runSystemsCount = 0;
    }

    void IEcsInitSystem.Destroy() => Dispose();
}
