namespace Backend.Storage;

/// <summary>
/// The keys a write is checked or locked by: a player (and everything of theirs), a login, a display name, a title
/// key (and all title keys together), a shared group, a settlement and a leaderboard.
/// </summary>
internal static class StoreKeys
{
    public const string AllTitles = "t*";

    public static string Player(string id) => "p" + id;
    public static string Login(string kind, string hash) => "l" + kind + ":" + hash;
    public static string Name(string key) => "n" + key;
    public static string Title(string key) => "t" + key;
    public static string Group(string id) => "g" + id;
    public static string Settlement(string key) => "s" + key;
    public static string Board(string name) => "b" + name;
}
