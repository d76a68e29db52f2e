using Engine;
using Engine.Audio;
using Engine.UI;

/// <summary>Plays a click sound when its object is clicked, unless its button or toggle is not interactable.</summary>
public sealed class ui_click_sound : MonoBehaviour, IPointerClickHandler
{
    public AudioClip? mySnd;

    /// <summary>Play also when the button or toggle is not interactable.</summary>
    public bool bAlwaysPlaySound;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (mySnd == null)
        {
            return;
        }
        var button = GetComponent<Button>();
        var toggle = GetComponent<Toggle>();
        if ((button == null || button.interactable || bAlwaysPlaySound) && (toggle == null || toggle.interactable || bAlwaysPlaySound))
        {
            AM.Instance.playSound(mySnd);
        }
    }
}
