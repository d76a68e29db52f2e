namespace Engine.UI;

/// <summary>The mark of every component interface that receives UI events.</summary>
public interface IEventSystemHandler
{
}
