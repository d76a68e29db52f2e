namespace Engine.Figures;

/// <summary>A named moment of an animation (a footstep, the frame an attack lands).</summary>
public readonly record struct FigureEvent(float time, string name);
