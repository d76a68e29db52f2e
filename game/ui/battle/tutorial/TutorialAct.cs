using System.Numerics;

namespace Project.UI;

/// <summary>One action of the battle tutorial's script: its kind, a text (line, hint key, object or side), a number
/// (step, group, block or pointer type), an offset, and for a delayed action its wait and the actions that follow.</summary>
public sealed record TutorialAct(TutorialActKind Kind, string Text = "", int Number = 0, float Seconds = 0f, Vector3 Offset = default,
    IReadOnlyList<TutorialAct>? Then = null);
