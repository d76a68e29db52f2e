using Engine;

namespace Engine.Tests.Core;

/// <summary>A component with references and values, to check what a copy keeps.</summary>
public sealed class Linker : MonoBehaviour
{
    public int number;
    public GameObject? target;
    public Transform[] parts = Array.Empty<Transform>();
    public List<Linker> peers = new();
    public string? seenInAwake;

    protected override void Awake() => seenInAwake = target is null ? "none" : target.name;
}
