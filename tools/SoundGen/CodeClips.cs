namespace Tools.SoundGen;

/// <summary>Clip keys the game plays by fixed key rather than through a sheet, and the music loops of the
/// screens that reference a clip of their own.</summary>
public static class CodeClips
{
    /// <summary>Interface sounds, cues, voices and stings the screens and the battle play by key.</summary>
    public static readonly string[] Played =
    [
        "a_u101010", "a_u101020", "a_u101040", "a_u101050", "a_u101070", "a_u101090", "a_u101110",
        "a_u200010", "a_u200020", "a_u200060", "a_u200070",
        "a_u300005", "a_u300010", "a_u300020", "a_u300030", "a_u300040", "a_u301020", "a_u301050",
        "a_u400010", "a_u400020", "a_u400030", "a_u400040", "a_u400050", "a_u400060", "a_u400070",
        "a_u500010", "a_u500020", "a_u500030", "a_u500040", "a_u500050", "a_u500060", "a_u500070", "a_u500080",
        "a_u600020", "a_u600040", "a_u600050", "a_u600060",
        "a_u700030", "a_u700031", "a_u700032", "a_u700033",
        "a_u800010", "a_u800020", "a_u800030",
        "a_s400330", "a_s400340", "a_s400350", "a_s400360", "a_s400370",
        "a_s400430", "a_s400440", "a_s400450", "a_s400460",
        "a_s400510", "a_s400520", "a_s400530", "a_s400540", "a_s400550", "a_s400560",
        "a_g300010", "a_g300020", "at_200110",
        "music_101060", "music_100040",
    ];

    /// <summary>Clips for templates to reference: the logo sting and the title, victory, defeat and draw loops.</summary>
    public static readonly string[] ForTemplates = ["a_u100010", "music_100010", "music_100020", "music_100030", "music_100050"];
}
