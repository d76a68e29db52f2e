/*
 * Pairs a countdown with a portrait index; only the two-argument constructor normalises the
 * portrait (-5 becomes 0, -1 stays).
 */
namespace Project.Data;

/// <summary>Request of the god-tower countdown box.</summary>
public class GodTowerCountdownBox
{
    public int nPortrait;
    public int nCountdownTime;

    public GodTowerCountdownBox()
    {
    }

    /// <summary>
    /// Both arguments are ints and the countdown comes first, the reverse of the field order, so
    /// swapped arguments still compile.
    /// </summary>
    public GodTowerCountdownBox(int nCountdownTime, int nPortrait)
    {
        this.nCountdownTime = nCountdownTime;
        this.nPortrait = PortraitIndex.Normalize(nPortrait);
    }
}
