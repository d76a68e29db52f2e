using Engine;

namespace Project.UI;

/// <summary>An animated tab button with a selected, unselected and locked look; its owner decides which one is selected.</summary>
public interface ILobbyBottomButton
{
    bool isSelected { get; }

    bool isLocked { get; set; }

    ILobbyBottomButton Inject(GameObject gameObject);

    void Reset(bool isAnimated);

    void Select(bool isAnimated);

    void Deselect(bool isAnimated);

    void Shake(float duration, float strength);
}
