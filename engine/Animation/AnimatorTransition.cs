namespace Engine.Animation;

/// <summary>
/// A way from one state (or from any state when <see cref="from"/> is "*") to another: taken when every condition
/// holds and, when <see cref="exitTime"/> is set, once that share of the state's clip has played (1 = its end).
/// </summary>
public sealed class AnimatorTransition(string from, string to)
{
    public const string AnyState = "*";

    public string from { get; } = from;

    public string to { get; } = to;

    public float? exitTime { get; init; }

    public List<AnimatorCondition> conditions { get; } = [];
}
