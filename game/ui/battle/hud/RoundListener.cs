using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Project.Battle;
using Project.Data;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>
/// The round, its seconds left and the timer fill; the last three seconds of a round are emphasised one by one,
/// and the late rounds slide a pop-up in with a warning sound.
/// </summary>
public class RoundListener : IRoundListener
{
    public const string ROUND_TEXT = "108101";
    public const string LATE_ROUND_SOUND = "a_u600040";
    public const int LATE_ROUND = 24;
    public static readonly Color NormalColor = Color.FromBytes(5, 255, 240);

    /// <summary>The emphasis of each of the last seconds: its text, start scale, colour and whether it turns bold.</summary>
    public static readonly (string Text, float Scale, Color Color, bool Bold)[] Emphasis =
    [
        ("3", 1.25f, Color.FromBytes(5, 255, 167), true),
        ("2", 1.5f, Color.FromBytes(245, 194, 15), false),
        ("1", 1.75f, Color.FromBytes(255, 80, 251), false),
        ("0", 2f, Color.FromBytes(255, 64, 159), false),
    ];

    public Image? imgTimer;
    public Text? txtRound;
    public Text? txtTimer;
    public Text? txtRoundPop;
    public RectTransform? tPopRound;
    public readonly bool[] isEnter = new bool[Emphasis.Length];
    public Tween? tweener;
    public int secPerRound;
    public int round;
    public SharedDataCenter? sharedDataCenter;
    private int shownRound = -1;
    private int shownTotal = -1;
    private float shownSeconds = float.NaN;

    /// <summary>The battle's number of rounds, shown after the round; read when the battle tells the round time.</summary>
    public Func<int>? maxRound;

    public IRoundListener Inject(Image? imgTimer, Text? txtRound, Text? txtTimer, Text? txtRoundPop, SharedDataCenter sharedDataCenter)
    {
        this.imgTimer = imgTimer;
        this.txtRound = txtRound;
        this.txtTimer = txtTimer;
        this.txtRoundPop = txtRoundPop;
        this.sharedDataCenter = sharedDataCenter;
        tPopRound = txtRoundPop?.rectTransform;
        if (tPopRound != null)
        {
            tPopRound.anchoredPosition = new Vector2(-500f, 280f);
        }
        foreach (var text in new[] { txtRound, txtTimer, txtRoundPop })
        {
            if (text != null)
            {
                text.text = "";
            }
        }
        if (imgTimer != null)
        {
            imgTimer.fillAmount = 1f;
        }
        round = 1;
        (shownRound, shownTotal, shownSeconds) = (-1, -1, float.NaN);
        return this;
    }

    public void SetSecPerRound(int secPerRound) => this.secPerRound = secPerRound;

    public void OnUpdate(int round, float timer)
    {
        if (round != this.round)
        {
            this.round = round;
            if (round > LATE_ROUND)
            {
                sharedDataCenter?.serviceCenter.audioPlayer?.PlayEffect(LATE_ROUND_SOUND, false, 1f, null);
                if (txtRoundPop != null)
                {
                    txtRoundPop.text = RoundText(round);
                }
                if (tPopRound != null)
                {
                    Tweens.Sequence()
                        .Append(tPopRound.DOAnchorPosX(10f, 0.25f).SetEase(Ease.OutBack))
                        .AppendInterval(1f)
                        .Append(tPopRound.DOAnchorPosX(-500f, 0.25f).SetEase(Ease.InBack));
                }
            }
        }
        if (imgTimer != null && secPerRound > 0)
        {
            imgTimer.fillAmount = timer / secPerRound;
        }
        if (txtRound != null)
        {
            var total = maxRound?.Invoke() ?? 0;
            if (round != shownRound || total != shownTotal)
            {
                (shownRound, shownTotal) = (round, total);
                txtRound.text = RoundText(round);
            }
        }
        // The texts change a few times a second at most: they are made again only then, not at every frame.
        var whole = MathF.Round(timer, MidpointRounding.AwayFromZero);
        if (txtTimer == null || whole == shownSeconds)
        {
            return;
        }
        shownSeconds = whole;
        var seconds = FormatSeconds(timer);
        txtTimer.text = seconds;
        if (seconds == secPerRound.ToString(CultureInfo.InvariantCulture))
        {
            tweener = null;
            Array.Clear(isEnter);
            txtTimer.color = NormalColor;
            txtTimer.fontStyle = FontStyle.Normal;
        }
        for (var i = 0; i < Emphasis.Length; i++)
        {
            var (text, scale, color, bold) = Emphasis[i];
            if (seconds != text || isEnter[i])
            {
                continue;
            }
            isEnter[i] = true;
            tweener?.Kill();
            tweener = null;
            var timerTransform = txtTimer.transform;
            timerTransform.localScale = new Vector3(scale, scale, scale);
            tweener = timerTransform.DOScale(1f, 1f);
            txtTimer.color = color;
            if (bold)
            {
                txtTimer.fontStyle = FontStyle.Bold;
            }
        }
    }

    /// <summary>The seconds left as a whole number, halves away from zero.</summary>
    public static string FormatSeconds(float timer) => timer.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>"Round n/total" in the player's language, with the battle's own round count.</summary>
    public string RoundText(int round)
    {
        var total = maxRound?.Invoke() ?? 0;
        return string.Format(CultureInfo.InvariantCulture, LocalizationHelper.GetString(ROUND_TEXT), round, total);
    }
}
