/*
 * Holds the text colours as shared read-only values, filled once by the static constructor, which
 * runs before the first access to the class. Each entry goes through Rgba, which hands its four
 * bytes to the engine's Color. Every colour is fully opaque, with alpha 255. Several names hold
 * equal values but are assigned separately, so changing one leaves its twin as it was.
 */
using Engine;

namespace Project.Constants;

/// <summary>The game's palette of named text colours, each given as four 8-bit channels.</summary>
public static class ColorDefine
{
    public static readonly Color COLOR_NORMAL_TEXT;
    public static readonly Color COLOR_NORMAL_TEXT_OUTLINE;
    public static readonly Color COLOR_TEXT_PLAYERNAME_DIAMOND_SOUL;
    public static readonly Color COLOR_TEXT_OTHER_CURRENCY;
    public static readonly Color COLOR_TEXT_ARENA_CLEAR_GRADIENT_01;
    public static readonly Color COLOR_TEXT_ARENA_CLEAR_GRADIENT_02;
    public static readonly Color COLOR_TEXT_ARENA_CLEAR_OUTLINE;
    public static readonly Color COLOR_TEXT_SINGLE_PLAYER_STAGE_CLEAR;
    public static readonly Color COLOR_TEXT_SINGLE_PLAYER_STAGE_CLEAR_OUTLINE;
    public static readonly Color COLOR_TEXT_SINGLE_PLAYER_STAGE_CLEAR_SHADOW;
    public static readonly Color COLOR_TEXT_SINGLE_PLAYER_STAGE_NORMAL;
    public static readonly Color COLOR_TEXT_SINGLE_PLAYER_STAGE_HARD_CLEAR;
    public static readonly Color COLOR_TEXT_SINGLE_PLAYER_STAGE_HARD_CLEAR_OUTLINE;
    public static readonly Color COLOR_TEXT_SINGLE_PLAYER_STAGE_HARD_CLEAR_SHADOW;
    public static readonly Color COLOR_TEXT_SINGLE_PLAYER_STAGE_HARD;
    public static readonly Color COLOR_TEXT_INVITE_CODE;
    public static readonly Color COLOR_TEXT_WAITING_FOR_JOIN;
    public static readonly Color COLOR_TEXT_PVP_DISABLE;
    public static readonly Color COLOR_TEXT_MONSTER_SLOT_EMPTY;
    public static readonly Color COLOR_TEXT_RARITY_NORMAL;
    public static readonly Color COLOR_TEXT_RARITY_EPIC;
    public static readonly Color COLOR_TEXT_RARITY_LEGEND;
    public static readonly Color COLOR_TEXT_GENERAL_TAG;
    public static readonly Color COLOR_TEXT_ELEMENT_FIRE;
    public static readonly Color COLOR_TEXT_ELEMENT_WIND;
    public static readonly Color COLOR_TEXT_ELEMENT_ICE;
    public static readonly Color COLOR_TEXT_ELEMENT_DARK;
    public static readonly Color COLOR_TEXT_ELEMENT_LIGHT;
    public static readonly Color COLOR_TEXT_ENHANCE_POSITIVE;
    public static readonly Color COLOR_TEXT_ENHANCE_NEGATIVE;

    /// <summary>
    /// A new colour needs both a field above and an assignment here; a field left out still
    /// compiles and keeps the default value of Color. The readonly fields cannot be reassigned
    /// after this constructor.
    /// </summary>
    static ColorDefine()
    {
        COLOR_NORMAL_TEXT = Rgba(208, 223, 231, 255);
        COLOR_NORMAL_TEXT_OUTLINE = Rgba(15, 24, 48, 255);
        COLOR_TEXT_PLAYERNAME_DIAMOND_SOUL = Rgba(255, 255, 255, 255);
        COLOR_TEXT_OTHER_CURRENCY = Rgba(160, 182, 193, 255);
        // The two gradient colours share full red; green drops from 219 to 118 and blue from 95 to
        // 57.
        COLOR_TEXT_ARENA_CLEAR_GRADIENT_01 = Rgba(255, 219, 95, 255);
        COLOR_TEXT_ARENA_CLEAR_GRADIENT_02 = Rgba(255, 118, 57, 255);
        COLOR_TEXT_ARENA_CLEAR_OUTLINE = Rgba(71, 18, 18, 255);
        COLOR_TEXT_SINGLE_PLAYER_STAGE_CLEAR = Rgba(175, 196, 225, 255);
        COLOR_TEXT_SINGLE_PLAYER_STAGE_CLEAR_OUTLINE = Rgba(17, 34, 99, 255);
        COLOR_TEXT_SINGLE_PLAYER_STAGE_CLEAR_SHADOW = Rgba(49, 151, 203, 255);
        COLOR_TEXT_SINGLE_PLAYER_STAGE_NORMAL = Rgba(225, 246, 255, 255);
        // Same fill as the non-hard clear colour, so a cleared hard stage is told apart only by
        // its outline and shadow: the outline is (67, 17, 99) instead of (17, 34, 99), and the
        // shadow (203, 49, 194) instead of (49, 151, 203).
        COLOR_TEXT_SINGLE_PLAYER_STAGE_HARD_CLEAR = Rgba(175, 196, 225, 255);
        COLOR_TEXT_SINGLE_PLAYER_STAGE_HARD_CLEAR_OUTLINE = Rgba(67, 17, 99, 255);
        COLOR_TEXT_SINGLE_PLAYER_STAGE_HARD_CLEAR_SHADOW = Rgba(203, 49, 194, 255);
        // Equal to the normal stage colour; keep the two in step if uncleared stages should go on
        // looking alike in both modes.
        COLOR_TEXT_SINGLE_PLAYER_STAGE_HARD = Rgba(225, 246, 255, 255);
        COLOR_TEXT_INVITE_CODE = Rgba(5, 255, 240, 255);
        COLOR_TEXT_WAITING_FOR_JOIN = Rgba(255, 206, 57, 255);
        COLOR_TEXT_PVP_DISABLE = Rgba(157, 168, 182, 255);
        COLOR_TEXT_MONSTER_SLOT_EMPTY = Rgba(90, 103, 138, 255);
        COLOR_TEXT_RARITY_NORMAL = Rgba(11, 172, 255, 255);
        COLOR_TEXT_RARITY_EPIC = Rgba(187, 50, 232, 255);
        COLOR_TEXT_RARITY_LEGEND = Rgba(246, 150, 0, 255);
        COLOR_TEXT_GENERAL_TAG = Rgba(165, 193, 211, 255);
        COLOR_TEXT_ELEMENT_FIRE = Rgba(255, 79, 79, 255);
        COLOR_TEXT_ELEMENT_WIND = Rgba(121, 229, 41, 255);
        COLOR_TEXT_ELEMENT_ICE = Rgba(79, 207, 255, 255);
        COLOR_TEXT_ELEMENT_DARK = Rgba(216, 98, 255, 255);
        COLOR_TEXT_ELEMENT_LIGHT = Rgba(253, 255, 57, 255);
        // Equal to the waiting-for-join colour, and differs from the negative colour below only in
        // green, 206 against 57.
        COLOR_TEXT_ENHANCE_POSITIVE = Rgba(255, 206, 57, 255);
        COLOR_TEXT_ENHANCE_NEGATIVE = Rgba(255, 57, 57, 255);
    }

    /// <summary>
    /// Byte parameters make a constant outside 0 to 255 a compile error, so a mistyped channel such
    /// as 256 cannot reach the palette.
    /// </summary>
    private static Color Rgba(byte r, byte g, byte b, byte a) => Color.FromBytes(r, g, b, a);
}
