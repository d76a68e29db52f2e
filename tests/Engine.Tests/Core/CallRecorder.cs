using Engine;

namespace Engine.Tests.Core;

/// <summary>A behaviour that writes each callback it receives, under its object's name, into one journal.</summary>
public class CallRecorder : MonoBehaviour
{
    /// <summary>Every callback of every recorder in order; each test's host starts it empty.</summary>
    public static List<string> Journal { get; } = new();

    public Action<CallRecorder>? OnUpdate { get; set; }

    public static List<string> Take(string? prefix = null)
    {
        var lines = Journal.Where(l => prefix is null || l.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        Journal.Clear();
        return lines;
    }

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected override void FixedUpdate() => Write("FixedUpdate");

    protected override void Update()
    {
        Write("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
    protected override void OnApplicationPause(bool pause) => Write($"Pause({pause})");
    protected override void OnApplicationFocus(bool focus) => Write($"Focus({focus})");
    protected override void OnApplicationQuit() => Write("Quit");

    private void Write(string call) => Journal.Add($"{name}.{call}");
}
