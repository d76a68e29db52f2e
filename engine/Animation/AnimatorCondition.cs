namespace Engine.Animation;

/// <summary>
/// One test of a transition: a trigger that is set, a bool equal to <see cref="boolValue"/>, or an int compared
/// with <see cref="intValue"/> by <see cref="comparison"/> ("=", "!=", "&gt;", "&lt;").
/// </summary>
public sealed record AnimatorCondition(string parameter, bool boolValue = true, int intValue = 0, string comparison = "=");
