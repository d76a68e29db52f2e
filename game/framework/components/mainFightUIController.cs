using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>The fight page's header: a fixed collection progress, filled in when it starts.</summary>
public sealed class mainFightUIController : MonoBehaviour
{
    public const float Progress = 13f / 24f;
    public const string ProgressText = "蒐集進度：13/24";

    public Image? imgCollectProgressBar;
    public Text? textCollectProgress;

    protected override void Start()
    {
        imgCollectProgressBar?.DOFillAmount(Progress, 1f);
        if (textCollectProgress != null)
        {
            textCollectProgress.text = ProgressText;
        }
    }
}
