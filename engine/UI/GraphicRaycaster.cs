namespace Engine.UI;

/// <summary>
/// Makes the graphics of its canvas (those whose nearest canvas is this object's) receive pointer events.
/// It can be added and removed at run time.
/// </summary>
public sealed class GraphicRaycaster : MonoBehaviour
{
}
