using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>A marquee: shows one tip at a time, flying the old text out and the new one in on two holders in turn.</summary>
public sealed class mainUIToptipsController : MonoBehaviour
{
    public const string DebugText = "我是跑馬燈";

    public static mainUIToptipsController? instance;

    /// <summary>The two text holders, each with a text and the tween animations "FlyIn" and "FlyOut".</summary>
    public GameObject?[] MsgObjs = new GameObject?[2];

    public bool bIsDisplayingText;
    public bool bInitDone;
    public int nUsedTextToggle;
    public bool bDebugTest;
    public float fDebugDisplayDuration = 4f;
    public float fCurrentDebugDisplayDuration;

    public void SetTipsDisplay(string sMsg) => StartCoroutine(Display(sMsg));

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        if (!bDebugTest)
        {
            return;
        }
        fCurrentDebugDisplayDuration += Time.deltaTime;
        if (fCurrentDebugDisplayDuration > fDebugDisplayDuration)
        {
            fCurrentDebugDisplayDuration = 0f;
            SetTipsDisplay(DebugText + nUsedTextToggle);
        }
    }

    private IEnumerator Display(string sMsg)
    {
        while (bIsDisplayingText)
        {
            yield return new WaitForSeconds(1f);
        }
        bIsDisplayingText = true;
        if (bInitDone)
        {
            MsgObjs[nUsedTextToggle]?.DORestartById("FlyOut");
            yield return new WaitForSeconds(1f);
        }
        nUsedTextToggle = nUsedTextToggle == 0 ? 1 : 0;
        var holder = MsgObjs[nUsedTextToggle];
        if (holder != null)
        {
            holder.SetActive(true);
            var text = holder.GetComponentInChildren<Text>(true);
            if (text != null)
            {
                text.text = sMsg;
            }
            holder.DORestartById("FlyIn");
        }
        bInitDone = true;
        yield return new WaitForSeconds(1f);
        bIsDisplayingText = false;
    }
}
