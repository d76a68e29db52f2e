/*
 * Ties one row object to its texts and badge image and writes an entry into them. Inject must run
 * before Initialize, because it finds the row's parts through its ObjectReference. Initialize
 * turns a 0-based position into a place and hands over to Show, which takes its targets as
 * parameters so that the leaderboard window can write the player's own line with the same code.
 */
using Engine;
using Engine.UI;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>One line of the leaderboard: place (from 1), name, score and rank badge.</summary>
public class LeaderboardItem
{
    public SharedDataCenter sharedDataCenter = null!;
    public GameObject gameObject = null!;
    public UGUIImage imgRankBadge = new();
    public Text? textRank, textPlayerName, texScoreValue;

    public LeaderboardItem Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        this.gameObject = gameObject;
        this.sharedDataCenter = sharedDataCenter;
        var references = gameObject.GetComponent<ObjectReference>()!;
        imgRankBadge = new UGUIImage().Inject(sharedDataCenter.serviceCenter.versionController, references.GetObjectAsComponent<Image>("imgRankBadge"));
        textRank = references.GetObjectAsComponent<Text>("textRank");
        textPlayerName = references.GetObjectAsComponent<Text>("textPlayerName");
        texScoreValue = references.GetObjectAsComponent<Text>("texScoreValue");
        return this;
    }

    /// <summary>Fills the line from a 0-based position.</summary>
    public void Initialize(string? name, int rank, int score) => Show(imgRankBadge, textRank, textPlayerName, texScoreValue, name, rank + 1, score);

    /// <summary>Writes a line's texts and its badge by the score.</summary>
    internal static void Show(UGUIImage badge, Text? rank, Text? name, Text? score, string? playerName, int place, int points)
    {
        PanelKit.SetText(rank, place.ToString());
        PanelKit.SetText(name, playerName);
        PanelKit.SetText(score, points.ToString());
        // A score for which RankBadge gives no sprite loads nothing, so the image stays as it was
        // while the texts still change.
        if (TopInfoUIObject.RankBadge(points) is { } sprite)
        {
            badge.SetTexture(string.Format(TopInfoUIObject.RankSpriteKey, sprite), true, null);
        }
    }
}
