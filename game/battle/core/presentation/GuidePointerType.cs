namespace Project.Battle;

/// <summary>The hand gestures of the tutorial's guide pointer.</summary>
public enum GuidePointerType
{
    GP_ClickTop = 0,
    GP_ClickBottom = 1,
    GP_ClickLeft = 2,
    GP_ClickRight = 3,
    GP_DragTarget = 4,
}
