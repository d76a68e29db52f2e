namespace Project.Data;

/// <summary>The signed-in player's profile, ranked score, statistics and the flags of the server checks.</summary>
public class Account
{
    public string? playFabId;
    public string? displayName;
    public int rank;
    public int beforeScore;
    public int score;
    public int win;
    public int lose;
    public int draw;
    public long loginTime;
    public string? loginDate;
    public bool isLinkFB;
    public bool isLinkGoogle;
    public bool isLinkApple;
    public bool isChangeName;
    public int versionCheck;
    public int dailyCheck;
    public int weekCheck;
    public int statusCode;
    public int secToUpdate;

    /// <summary>All ranked battles played: wins, losses and draws.</summary>
    public int gameNum => win + lose + draw;
}
