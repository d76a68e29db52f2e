/*
 * Holds constants only, with no state or logic. The event names are compile-time constants, which
 * lets AppsFlyerAnalytics.SendEvent use TUTORIAL and CREATE_ACCOUNT as switch labels, so their
 * values must stay distinct from each other.
 */
namespace Project.Constants;

/// <summary>The platform codes and the event names the game sends through the analytics adapter.</summary>
public static class AFEvent
{
    public const int IOS_CODE = 0;
    public const int ANDROID_CODE = 1;

    public const string NEWS_CLICK = "nn";
    public const string FAN_GROUP_CLICK = "fgc";
    public const string FIGHT_RECORD = "fr";
    public const string FIGHT_RESULT = "frr";
    public const string FIGHT_SURRENDER = "frs";
    public const string FIGHT_LOST_CONNECTION = "flc";
    public const string MATCH = "mh";
    public const string TUTORIAL = "ttl";
    public const string SKIP_TUTORIAL = "stl";
    public const string EMOTION = "emo";
    public const string CLICK_CRYSTAL_SHOP = "cspc";
    public const string CLICK_PACKAGE_SHOP = "cspp";
    public const string CLICK_PACKAGE_BANNER = "cpcb";
    public const string CLICK_PURCHASE = "cpc";
    public const string PURCHASE_SUCCESS = "pcs";
    public const string CLICK_AD = "cad";
    public const string OPEN_MAIL = "ml";
    public const string FEEDBACK = "feedback";
    /// <summary>
    /// Despite its "af_" prefix, SendEvent does not forward this event to attribution; it goes to
    /// the log and the backend.
    /// </summary>
    public const string PLAY_TIME = "af_play_time";
    public const string CREATE_ACCOUNT = "cr";
    public const string LANGUAGE = "lang";
    public const string DOWNLOAD = "dl";
}
