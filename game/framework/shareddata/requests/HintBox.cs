using System.Numerics;

namespace Project.Data;

/// <summary>
/// Request of the hint box: the text, the portrait beside it (−1 picks one at random), the background and
/// placement; a zero <see cref="vSpecifyPos"/> means no explicit position.
/// </summary>
public class HintBox
{
    public string? msg;
    public int nPortrait;
    public bool bBlackBG;
    public bool bBottomPos;
    public bool bTopDialogUI;
    public Vector3 vSpecifyPos;

    public HintBox()
    {
    }

    public HintBox(string? msg, int nPortrait, bool bBlackBG, bool bBottomPos)
    {
        this.msg = msg;
        this.nPortrait = PortraitIndex.Normalize(nPortrait);
        this.bBlackBG = bBlackBG;
        this.bBottomPos = bBottomPos;
    }
}
