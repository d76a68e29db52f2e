namespace Engine.UI;

/// <summary>A graphic in drawing order with what its ancestors impose on it.</summary>
/// <param name="Graphic">The graphic.</param>
/// <param name="Group">The sorting group (a root canvas or an overriding one) it draws in.</param>
/// <param name="RaycastCanvas">Its nearest canvas, whose raycaster decides whether it can be hit.</param>
/// <param name="Clip">The intersection of its masks in screen pixels from the lower-left, or null when unclipped.</param>
/// <param name="Alpha">The product of its canvas groups' alphas.</param>
/// <param name="BlocksRaycasts">False when a canvas group above lets pointer events through.</param>
/// <param name="Visible">False for the graphic of a mask that hides its own graphic (it still takes pointer events).</param>
internal readonly record struct UIDrawEntry(Graphic Graphic, Canvas Group, Canvas RaycastCanvas, Rect? Clip, float Alpha, bool BlocksRaycasts, bool Visible);
