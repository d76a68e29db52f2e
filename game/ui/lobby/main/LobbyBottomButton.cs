using Engine;
using Engine.Animation;
using Engine.Tweening;

namespace Project.UI;

/// <summary>
/// A tab button driven through the triggers "Select", "Unselect", "Lock" and "Locked" of the animator on its
/// object. Reading <see cref="isLocked"/> of a locked, shown button plays the lock animation, so a tap on it shows
/// that it is locked.
/// </summary>
public class LobbyBottomButton : ILobbyBottomButton
{
    public const float AnimatorSpeed = 2f;

    public GameObject gameObject = null!;
    public Animator? animCTL;
    private bool _IsLocked;
    private bool synced;

    public bool isSelected { get; private set; }

    public bool isLocked
    {
        get
        {
            if (_IsLocked && gameObject.activeInHierarchy)
            {
                animCTL?.SetTrigger("Lock");
            }
            return _IsLocked;
        }
        set
        {
            _IsLocked = value;
            if (value && gameObject.activeInHierarchy)
            {
                animCTL?.SetTrigger("Locked");
            }
        }
    }

    public ILobbyBottomButton Inject(GameObject gameObject)
    {
        this.gameObject = gameObject;
        animCTL = gameObject.GetComponent<Animator>();
        if (animCTL != null)
        {
            animCTL.speed = AnimatorSpeed;
        }
        return this;
    }

    public void Reset(bool isAnimated)
    {
        isSelected = false;
        animCTL?.SetTrigger("Unselect");
    }

    public void Select(bool isAnimated)
    {
        isSelected = true;
        if (gameObject.activeInHierarchy)
        {
            animCTL?.SetTrigger("Select");
        }
    }

    public void Deselect(bool isAnimated)
    {
        if (isSelected)
        {
            Reset(isAnimated);
        }
    }

    /// <summary>
    /// Puts the animator in the look the button has once its controller has arrived: triggers fired while the
    /// controller was still loading are lost. Runs every frame of the owner and acts once.
    /// </summary>
    public void Sync()
    {
        if (synced || animCTL?.controller == null)
        {
            return;
        }
        synced = true;
        animCTL.Play(_IsLocked ? "Locked" : isSelected ? "Selected" : "Normal");
    }

    public void Shake(float duration, float strength) =>
        gameObject.transform.DOShakePosition(duration, strength, 10, 90f, true);
}
