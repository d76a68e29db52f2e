using System.Globalization;
using Engine;
using Engine.UI;
using Project.Constants;
using Project.Sheet;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The player profile: the signed-in player's name, the portrait of the current team's god, the rank badge with the
/// ranked score (from 1350 points the leaderboard place), and the place, score, games played and wins. The top bar
/// opens it; the figures are the records as the service last gave them, read each time the window opens.
/// </summary>
public class PlayerInfoUIObject : UIPanel
{
    public const int LadderScore = 1350;
    public const string PortraitKey = "spriteAtlas/god_icon[{0}]";
    public static readonly Color ScoreColor = Color.FromBytes(63, 180, 255, 255);
    public static readonly Color PlaceColor = Color.FromBytes(238, 181, 44, 255);

    [Part] public Text? textTitle;
    [Part] public GameObject? btnClose;
    [Part("ImageGodPortrait")] public Image? imageGodPortrait;
    [Part] public Text? textPlayerName, textPlayerRankTitle;
    [Part("ImageRankIcon")] public Image? imageRankIcon;
    [Part] public Text? textRankValue, textLeaderboardRankTitle, textLeaderboardRankValue, textLeaderboardScoreTitle, textLeaderboardScoreValue;
    [Part] public Text? textLeaderboardTotalFightTitle, textLeaderboardTotalFightValue, textLeaderboardTotalWinTitle, textLeaderboardTotalWinValue;

    public readonly UGUIImage ImageGodPortrait = new(), ImageRankIcon = new();

    private readonly PanelSound fxClose = new("a_u101010");

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        var versions = sharedDataCenter.serviceCenter.versionController;
        ImageGodPortrait.Inject(versions, imageGodPortrait);
        ImageRankIcon.Inject(versions, imageRankIcon);
        SetLocalizeString();
        PanelKit.Wire(btnClose, _ => CloseMe());
        return this;
    }

    public override void OnOpen(Action? onOpen) => UpdateInfoDisplay();

    public override void OnDestroy()
    {
        PanelKit.Unwire(btnClose);
        ImageGodPortrait.Release();
        ImageRankIcon.Release();
        base.OnDestroy();
    }

    public void CloseMe()
    {
        Play(fxClose);
        Close();
    }

    private void SetLocalizeString() => Localize(("textTitle", "100129"), ("textPlayerRankTitle", "100306"), ("textLeaderboardRankTitle", "100143"),
        ("textLeaderboardScoreTitle", "100144"), ("textLeaderboardTotalFightTitle", "100146"), ("textLeaderboardTotalWinTitle", "100147"));

    /// <summary>Fills the window from the account and the current god team.</summary>
    public void UpdateInfoDisplay()
    {
        var data = sharedDataCenter.dataCenter;
        var account = data.account;
        PanelKit.SetText(textPlayerName, account.displayName);
        var (rankText, colour) = RankLabel(account.score, account.rank);
        PanelKit.SetText(textRankValue, rankText);
        if (textRankValue != null)
        {
            textRankValue.color = colour;
        }
        if (TopInfoUIObject.RankBadge(account.score) is { } badge)
        {
            ImageRankIcon.SetTexture(string.Format(CultureInfo.InvariantCulture, RankBadges.BadgeKey, badge), true, null);
        }
        PanelKit.SetText(textLeaderboardRankValue, Number(account.rank));
        PanelKit.SetText(textLeaderboardScoreValue, Number(account.score));
        PanelKit.SetText(textLeaderboardTotalFightValue, Number(account.gameNum));
        PanelKit.SetText(textLeaderboardTotalWinValue, Number(account.win));
        var teams = data.teamConfig;
        var god = teams.godList.GetValueOrDefault(teams.curGod, "");
        imageGodPortrait?.gameObject.SetActive(god.Length > 0 && gods.rows?.ContainsKey(god) == true);
        if (god.Length > 0 && gods.rows?.ContainsKey(god) == true)
        {
            ImageGodPortrait.SetTexture(string.Format(CultureInfo.InvariantCulture, PortraitKey, gods.Row(god).picture + "_7"), true, null);
        }
    }

    /// <summary>Below 1350 points the rank label shows the score in blue; from 1350 on the leaderboard place in gold.</summary>
    public static (string text, Color colour) RankLabel(int score, int place) =>
        score < LadderScore ? (Number(score), ScoreColor) : (Number(place), PlaceColor);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
