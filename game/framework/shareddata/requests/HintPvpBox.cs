/*
 * Bundles the text, look and close callback of one hint; the full constructor turns portraits
 * below -1 into 0, while writing nPortrait directly skips that rule.
 */
namespace Project.Data;

/// <summary>Request of the online-battle hint box.</summary>
public class HintPvpBox
{
    public string? msg;
    public int nPortrait;
    public bool bBlackBG;
    public bool bBottomPos;
    public Action? onClose;

    public HintPvpBox()
    {
    }

    public HintPvpBox(string? msg, Action? onClose, int nPortrait, bool bBlackBG, bool bBottomPos)
    {
        this.msg = msg;
        this.onClose = onClose;
        this.nPortrait = PortraitIndex.Normalize(nPortrait);
        this.bBlackBG = bBlackBG;
        this.bBottomPos = bBottomPos;
    }
}
