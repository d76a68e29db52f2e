#!/usr/bin/env python3
"""Writes the sheet table classes of Project.Sheet (game/data/tables) from the definitions below.

Each sheet gets a static table class named exactly as the sheet and a row record named <sheet>_row, with one
field per column in the sheet's column order and one `id_` field per row id the table requires. A sheet that
lacks one of those ids is refused when it is bound. Run from anywhere: python3 game/data/generate-tables.py
"""

import os

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "tables")


def span(first, last, step=1):
    return [str(i) for i in range(first, last + 1, step)]


def ids(*parts):
    result = []
    for part in parts:
        result.extend(part if isinstance(part, list) else [str(part)])
    return result


def words(text):
    return text.split()


# Column types: i integer, f float, b flag, t text, o object holding the text, il integer list, tl text list.
TYPES = {
    "i": ("int", "GetInt", ""),
    "f": ("float", "GetFloat", ""),
    "b": ("bool", "GetBool", ""),
    "t": ("string", "GetString", ' = string.Empty'),
    "o": ("object", "GetString", ' = string.Empty'),
    "il": ("int[]", "GetIntArray1", " = []"),
    "tl": ("string[]", "GetStringArray1", " = []"),
}

ODDS_COLUMNS = "target_id:t type:i probability:f"

SHEETS = [
    ("activity", "Timed activities (no content key; never filled).",
     "time_type:i start_time:i duration:i activity_type:i activity_text:i target_field:t target_field_value:o "
     "affect_field:t expression:t affect_value:f",
     ids(101010, span(102010, 102070, 10), span(103010, 103050, 10), span(104010, 104030, 10))),
    ("conversation", "Lines of the scripted conversations, each naming its speaker, portraits and next line.",
     "dialogue:i speaker:i speaker_name:i center_id:i center_mirror:b left_id:i left_mirror:b right_id:i "
     "right_mirror:b next_id:i",
     words("10001 10002 10003 10004 10005 10006 10007 10008 10009 10010 10101 10102 10103 10104 10105 10106 "
           "10107 10108 10109 10114 10115 10116 10504 10117 10110 10111 10112 10113 10201 10202 10203 10204 "
           "10301 10302 10303 10304 10401 10402 10403 10404 10405 10406 10407 10408 10501 10502 10601 10602 "
           "10603 10604 10701 10702 10706 10709 10710 10707 10708 10711 10806 10807 10808 10810 10811 10812 "
           "10813 10814 10815 10816 10817 10901 10910 10902 10903 10908 10909 10904 10905 10906 10907 11001 "
           "11002 11003 11004 11005 11006 11007 11008 11101 11102 11103 11201 11202 11203 11204 11205")),
    ("dailyactivity", "Daily activity thresholds (no content key; never filled).",
     "activity_threshold:i item_id:i item_value:i", span(1, 5)),
    ("gods", "The gods: pictures, god tower, element, effects, voices, murmurs and skills.",
     "name_id:i picture:t pattern:t god_tower:t avatar_id:t attribute:i opponent_start_effect:t start_effect:t "
     "gathering_star:t gathering_full:t click:i click2:i chat_murmur:t battle_murmur:t description:t story:t "
     "skill_id1:t skill_id2:t",
     words("300101 300102 300201 300202 300203 300301 300302 300401 300402 300403 300501 300502 300601 300602")),
    ("item", "The things rewards hand out: currencies and towers given as items.",
     "name_id:t description:t item_icon:t item_type:i",
     ids(101, 102, span(201, 208), span(301, 311), 401)),
    ("localizestring", "Every text the game shows, in the loaded language.",
     "text:t",
     sorted(words("100101 171007 170107 101001 101002 101003 103109 103110 103111 103202 103101 103102 103103 "
                  "103106 103107 103108 102044 102045 102046 100192 100205 100206 100134 100204 103201 100248 "
                  "100249 100250 100251 100252 100262 100263 100264"))),
    ("localizestring_bantext", "Banned texts (no content key; never filled).",
     "text:t", span(1, 946)),
    ("mail", "Mail templates: one attached item in a quantity.",
     "name_id:t mail_text:t type:i item_id:i item_value:i sound:t",
     words("1010008 1010050 1010120 1010250 1010650 1011400 1020222 1020499 1020999 1021999 1022999 1023330 "
           "1023999 1024999 1026660 2010001 2010005 2010010 2010030 2020003 2020005 2020018 2020020 2020030 "
           "2030001 2030003 2030035 2040001 2040010 2040026 2050003 2050006 2060002 2060004 2070001 2070007 "
           "2080001 3100001 3110001 4010001 5100001 5200001 5200002 9000010 9000011 9000012 9000013 9100010 "
           "9200010 9200011 9200012")),
    ("marquee", "Marquee texts (no content key; never filled).", "text_id:i", span(1, 11)),
    ("monster", "The monsters: rarity, skills, cost, stats with their level factors, pictures and sounds.",
     "img_type:t rare:i skill_id1:i skill_id2:i cost:i name_id:i grid_type:i is_boss:b hp:i hp_upgrade:f "
     "speed:f speed_upgrade:f revenue:i revenue_upgrade:f picture:t battle_pic:t avatar_id:i monster_sound:t "
     "death_sound:t monster_type:i terrain:i description:t story:i",
     words("101001 101003 101004 112001 107001 109002 114002 115002 103001 116002 153001 155001 110002 111001 "
           "151002 152001 102001 105001 108001 113002 101005 102003 106002 111003 101002 114003 150001 151001 "
           "101101 115003 152002 153002 104001 109003 111002 113001 105002 107002 108101 112002 102002 116003 "
           "153003 154001 104002 110001 156001")),
    ("murmur", "The short lines gods say in their info window, in groups.",
     "group_id:i murmur_text:i",
     words("101101 101102 101103 101201 101202 101203 102101 102102 102103 102201 102202 102203 102301 102302 "
           "102303 103101 103102 103103 103201 103202 103203 104101 104102 104103 104201 104202 104203 104301 "
           "104302 104303 105101 105102 105103 105201 105202 105203 106101 106102 106103 106104 106201 106202 "
           "106203 201101 201102 201103 201201 201202 201203 202101 202102 202103 202201 202202 202203 202301 "
           "202302 202303 203101 203102 203103 203201 203202 203203 204101 204102 204103 204201 204202 204203 "
           "204301 204302 204303 205101 205102 205103 205201 205202 205203 206101 206102 206103 206201 206202 "
           "206203 301101 301102 301103 301104 301105 301106 301107 301108 301201 301202 301203 301204 301205 "
           "301206")),
    ("newmessage", "Message templates (no content key; never filled).",
     "message_type:i name_id:i message_text:i", []),
    ("npc", "The characters of the conversations and their portraits.",
     "name_id:i picture:t chat_murmur:i",
     words("20 21 101 102 201 202 301 302 401 402 403 501 502 601 602")),
    ("parameter", "The tuning values of the whole game, and the offered languages.",
     "value:f group:t",
     ids(span(1, 10), span(101010, 101230, 10),
         words("102010 102020 102021 102030 102031 102040 102041 102050 102060 102061 102070 102071 102080 "
               "102081 102090 201010 201020 201030 202010 202020 202030 203010 203020 204010"),
         span(300010, 300050, 10), span(500010, 500040, 10), span(900010, 900040, 10),
         words("tw us cn th"))),
    ("photon_monster", "Monsters of online battles (no content key; never filled).", "monster_id:t", span(1, 56)),
    ("probability_summon_infinite", "Published odds of the novice summon.", ODDS_COLUMNS,
     ids(span(1001, 1047), span(2001, 2030))),
    ("probability_summon_monster", "Published odds of the monster summon.", ODDS_COLUMNS,
     ids(span(1001, 1047), span(3001, 3008))),
    ("probability_summon_newserver", "Published odds of the new-server summon.", ODDS_COLUMNS,
     ids(span(1001, 1047), span(2001, 2030), span(3001, 3002))),
    ("probability_summon_special", "Published odds of the special summon.", ODDS_COLUMNS,
     ids(span(1001, 1047), span(2001, 2030), 3001)),
    ("probability_summon_tower", "Published odds of the tower summon.", ODDS_COLUMNS,
     ids(span(2001, 2030), span(3001, 3008))),
    ("quest", "Daily missions and achievements: the counter each watches, its target and its reward.",
     "name_id:i description:i quest_type:i quest_condition:i quest_target:il quest_value:i activity_reward:i "
     "reward_id:i pos:i ach_type:i",
     ids(span(10001, 10006), span(210001, 210031), span(220001, 220018), span(230001, 230003),
         span(240001, 240031), span(250001, 250032))),
    ("rank", "Rank bands (no content key; never filled).",
     "value_min:i value_max:i rank_count:t rank_icon:t", span(1, 26)),
    ("reward", "Every grant and offer: ad, battle, stage, mission and calendar rewards and the shop's packages.",
     "group_id:t reward_type:i item_type:i name_id:t page:i banner_id:t banner_size:i banner_effect:t "
     "description:t icon:t tag:t tag_text:t target_id:t sound:t probability:f count:i price:i unit:i limit:i "
     "cycle:i",
     ids(span(110010, 110015), span(210010, 210013), span(310010, 310014), span(310020, 310023),
         span(310030, 310036), span(310040, 310043), span(320010, 320011), span(320020, 320023),
         span(330010, 330011), span(330020, 330021), span(330030, 330031), span(340010, 340011),
         span(340020, 340021), span(340030, 340031), span(340040, 340042),
         words("350100 350110 350111 350200 350210 350211 350300 350310 350311 350400 350410 350411 350500 "
               "350510 350511 350600 350610 350611"),
         span(410010, 410060, 10), span(510010, 510040, 10), span(600010, 600160, 10), span(710010, 710070, 10),
         span(810010, 810280, 10), span(910010, 910040, 10), words("1000001 1000002"),
         [str(1020000 + tens * 10 + unit) for tens in range(1, 10) for unit in range(3)])),
    ("skill", "Every ability of a unit: ranges, trigger, chance, target rule, values with level factors, effects.",
     "name_id:i pure_name_id:t description:i upgrade:b type:i s_range:f s_range_upgrade:f e_range:f "
     "effect_utility:i cast_effect:t cast_sound:t attack_effect:t attack_sound:t hit_effect:t hit_sound:t "
     "loop_effect:t loop_sound:t start_point:i probability:f skill_reset:b action_type:i bullet_speed:f "
     "skill_target:i target_value:i skill_tpye:i skill_value:f value_upgrade:f duration:f duration_upgrade:f "
     "custom_value1:f custom_upgrade1:f custom_value2:f custom_upgrade2:f custom_value3:f custom_upgrade3:f "
     "custom_value4:f custom_upgrade4:f custom_value5:f custom_upgrade5:f cd_time:f cd_time_upgrade:f",
     ids(words("101010 101020 102010 102020 102030 103010 103020 104010 104020 104030 105010 105020 106010 "
               "106020 200010 201010 201011 202010 203010 203011 203020 203021 204010 204011 204020 204030 "
               "205010 205020 205021 206010 206011 207010 207011 207012 207013 207020 207030 208010 209010 "
               "209011 209020 209030 209031 209040 210010 210011 211010 211011 212010 213010 213011 214010 "
               "215010 216010 217010 218010"),
         span(301010, 301060, 10), span(302010, 302060, 10), span(303010, 303060, 10), span(304010, 304060, 10),
         span(305010, 305060, 10), span(306010, 306060, 10),
         words("401010 402010 402011 402020 402030 402031 403010 403020 404010 404030 405020"))),
    ("sound", "Every sound id with its audio clip key, music group and mixing class.",
     "sound_effect:t group:t sound_type:i",
     ids(span(1, 3), span(110, 117), span(120, 126), span(210, 216), span(220, 227), span(230, 237),
         span(240, 247), span(310, 317), span(320, 327), span(410, 417), span(420, 426), span(430, 437),
         span(510, 516), span(520, 527), span(610, 616), span(620, 626), span(1001, 1084), span(2001, 2064),
         span(3001, 3030), span(4101, 4105), 60001)),
    ("stage", "Single-player and tutorial stages: map, computer opponent, first wave group and reward group.",
     "description:i pre_stage:i stage_type:i difficulty:i stage_level:t god_id:t god_pos:i god_level:i "
     "preload_tower:tl preload_monster:tl enemy_name:t wave_group_id:t "
     "tower_field:t tower_field_value:tl tower_affect_field:t tower_expression:t tower_affect_value:f "
     "monster_field:t monster_field_value:tl monster_affect_field:t monster_expression:t monster_affect_value:f "
     "god_field:t god_field_value:tl god_affect_field:t god_expression:t god_affect_value:f "
     "skill_field:t skill_field_value:tl skill_affect_field:t skill_expression:t skill_affect_value:f "
     "reward_id:i",
     words("1 1010 1020 1030 1040 1050 1060 1070 1080")),
    ("stagewave", "The waves of the stage opponents, row by row, in groups.",
     "group_id:t spawn_tower:tl spawn_point:il tower_lv:i sapwn_monster:tl monster_lv:i use_skill:b "
     "wave_count:i delay_time:f round_end:b loop_count:i next_group:i",
     words("100001 100002 101001 2001 2002 2003 2004 2005 2006 2007 102001 102002 102021 102003 102004 102005 "
           "102006 102010 102007 102009 103001 103002 103004 103021 103022 103006 103099 103023 103007 103098 "
           "103024 103008 103009 103097 103025 103010 103011 103012 103013 104001 104099 104002 104098 104097 "
           "104096 104004 104095 104005 104094 104092 104006 104093")
     + span(104007, 104024) + words("105001 105099 105002 105003 105004 105098") + span(105005, 105009)
     + ["105050"] + span(105010, 105029) + span(106001, 106015) + ["106088", "106077"] + span(106016, 106031)
     + span(107001, 107012) + ["107034"] + span(107013, 107018) + ["107035"] + span(107019, 107033)),
    ("tips", "The hints shown on the loading screen.", "tip_group:i string_id:t", words("100010 100020")),
    ("tower", "The towers, god towers included: rarity, cost, stats with level factors, skills, pictures, sounds.",
     "img_type:t rare:i cost:i name_id:i tower_type:i grid_type:i atk:f atk_upgrade:f speed:f speed_upgrade:f "
     "damage_multiplier:f energy:f energy_upgrade:f skill_id:i skill_id2:i cost_upgrade:f target:i attribute:i "
     "picture:t battle_pic:t aura_effect:t avatar_id:i tower_sound:t tower_leave_sound:t type:i description:t "
     "story:i level_up:b",
     ids(span(200601, 200606),
         words("210101 210102 210201 210202 210203 210301 210302 210401 210402 210403 210501 210502 210601 "
               "210602 200101 200201 200301 200401 200501 200102 200202 200304 200402 200506 200104 200205 "
               "200302 200406 200502 200106 200203 200303 200404 200504 200103 200206 200305 200405 200505 "
               "200105 200204 200306 200403 200503"))),
]

EXPECTED_COUNTS = {
    "activity": 16, "conversation": 95, "dailyactivity": 5, "gods": 14, "item": 22, "localizestring_bantext": 946,
    "mail": 51, "marquee": 11, "monster": 47, "murmur": 99, "newmessage": 0, "npc": 15, "parameter": 74,
    "photon_monster": 56, "probability_summon_infinite": 77, "probability_summon_monster": 55,
    "probability_summon_newserver": 79, "probability_summon_special": 78, "probability_summon_tower": 38,
    "quest": 121, "rank": 26, "reward": 163, "skill": 103, "sound": 301, "stage": 9, "stagewave": 170, "tips": 2,
    "tower": 50,
}

KEYWORDS = {"base", "checked", "event", "fixed", "lock", "object", "out", "params", "ref", "string", "operator"}

HEADER = "// Generated by game/data/generate-tables.py; edit the definitions there, not this file.\n"


def field(name):
    return "@" + name if name in KEYWORDS else name


def needs_pragma(name):
    return all("a" <= c <= "z" for c in name)


def write(path, text):
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def row_record(name, columns):
    lines = [HEADER, "namespace Project.Sheet;", "",
             f"/// <summary>One row of the \"{name}\" sheet, with one field per column in the sheet's column order.</summary>",
             f"public sealed class {name}_row", "{",
             "    public string id = string.Empty;"]
    for column, kind in columns:
        cs_type, _, init = TYPES[kind]
        lines.append(f"    public {cs_type} {field(column)}{init};")
    lines += ["}", ""]
    return "\n".join(lines)


def table_class(name, summary, columns, row_ids):
    row = f"{name}_row"
    lines = [HEADER]
    if needs_pragma(name):
        lines += ["// The table carries the sheet's own name, which is all lower case.",
                  "#pragma warning disable CS8981", ""]
    lines += ["using Tolvane.Utility;", "", "namespace Project.Sheet;", "",
              f"/// <summary>The \"{name}\" sheet. {summary}</summary>",
              f"public static class {name}", "{",
              "    /// <summary>The document the table was last filled from; null while the table is empty.</summary>",
              "    public static ExcelSheet? sheet;", "",
              "    /// <summary>The row ids in sheet order; null while the table is empty.</summary>",
              "    public static string[]? ids;", "",
              "    /// <summary>One record per row id; null while the table is empty.</summary>",
              f"    public static Dictionary<string, {row}>? rows;", ""]
    for row_id in row_ids:
        lines.append(f"    public static {row}? id_{row_id};")
    if row_ids:
        lines.append("")
    lines.append(f"    private static readonly string[] RequiredIds = [{', '.join(chr(34) + i + chr(34) for i in row_ids)}];")
    lines += ["",
              "    /// <summary>",
              "    /// Rebuilds the table from a document, or clears it when the document is null. A document that lacks",
              "    /// a required row id is refused with a <see cref=\"KeyNotFoundException\"/> and the table is left unchanged.",
              "    /// </summary>",
              "    public static void SetSheet(ExcelSheet? injectedSheet)",
              "    {",
              "        if (injectedSheet == null)",
              "        {",
              "            Bind(null, null, null);",
              "            return;",
              "        }",
              f"        var filled = SheetTable.Read(\"{name}\", injectedSheet, RequiredIds, ReadRow);",
              "        Bind(injectedSheet, filled.Ids, filled.Rows);",
              "    }", "",
              "    /// <summary>The record of an id; an id the table lacks is an error, never an empty row.</summary>",
              f"    public static {row} Row(string id) => SheetTable.Row(\"{name}\", rows, id);", "",
              "    /// <summary>The records whose cell in the column reads as the given text, in sheet order.</summary>",
              f"    public static {row}[] Group(string key, string group) => SheetTable.Group(\"{name}\", sheet, rows, key, group);", "",
              f"    private static void Bind(ExcelSheet? document, string[]? rowIds, Dictionary<string, {row}>? records)", "    {",
              "        sheet = document;",
              "        ids = rowIds;",
              "        rows = records;"]
    for row_id in row_ids:
        lines.append(f"        id_{row_id} = records?[\"{row_id}\"];")
    lines += ["    }", "",
              f"    private static {row} ReadRow(ExcelSheet document, string id)", "    {",
              f"        return new {row}", "        {",
              "            id = id,"]
    for column, kind in columns:
        getter = TYPES[kind][1]
        lines.append(f"            {field(column)} = document.{getter}(id, \"{column}\"),")
    lines += ["        };", "    }", "}", ""]
    return "\n".join(lines)


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, summary, column_text, row_ids in SHEETS:
        columns = [tuple(c.split(":")) for c in column_text.split()]
        if name in EXPECTED_COUNTS and len(row_ids) != EXPECTED_COUNTS[name]:
            raise SystemExit(f"{name}: {len(row_ids)} ids, expected {EXPECTED_COUNTS[name]}")
        if len(set(row_ids)) != len(row_ids):
            raise SystemExit(f"{name}: repeated id")
        write(os.path.join(OUT, f"{name}.cs"), table_class(name, summary, columns, row_ids))
        write(os.path.join(OUT, f"{name}_row.cs"), row_record(name, columns))
    print(f"wrote {len(SHEETS)} tables to {OUT}")


if __name__ == "__main__":
    main()
