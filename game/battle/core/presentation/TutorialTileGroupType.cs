namespace Project.Battle;

/// <summary>The groups of field tiles the tutorial can highlight.</summary>
public enum TutorialTileGroupType
{
    All,
    Core,
    Tower,
    Path,
    DragTarget1,
    DragTarget_god,
}
