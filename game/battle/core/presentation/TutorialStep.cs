/*
 * Numbers the points of the tutorial, with fights and lobby chapters interleaved in blocks that
 * start on multiples of ten. TutorialData compares the step held in the lobby tutorial data with
 * these values and moves it through the god-skill lesson. The 0, 1 and 3 returned by its
 * CheckTutorialStep are battle codes, not values of this type.
 */
namespace Project.Battle;

/// <summary>
/// The steps of the scripted tutorial, battles and lobby chapters alike. The values have gaps and are stored
/// and compared as numbers, so each keeps its exact value.
/// </summary>
public enum TutorialStep
{
    /// <summary>
    /// Being zero, this is also the default of the type, so a step that was never assigned reads as
    /// the start of the first fight.
    /// </summary>
    Fight01Start = 0,
    Fight01PointerNone = 1,
    Fight01PointerRoundTime = 2,
    Fight01PointerMana = 3,
    Fight01PointerManaAdd = 4,
    Fight01PointerEmenyHP = 5,
    Fight01PointerDragTower = 6,
    Fight01PointerDragMonsterTalk = 7,
    Fight01PointerDragMonsterOperation = 8,
    Fight01PointerDragMonsterDone = 9,
    Fight01Win = 10,

    Lobby01_01_Start = 20,
    Lobby01_02_PointerArmyBtn = 21,
    Lobby01_03_PointerTowerSheet = 22,
    Lobby01_04_PointerTowerIcon = 23,
    Lobby01_05_PointerSelectBtn = 24,
    Lobby01_06_PointerTowerSlot = 25,
    Lobby01_07_PointerDragTower = 26,
    Lobby01_08_PointerDisplayTowerSheet = 27,
    Lobby01_09_PointerDisplayMonsterSheet = 28,
    Lobby01_10_PointerFightBtn = 29,
    /// <summary>
    /// Shares the 10 of the name above it, so only the value, 30 after 29, orders the two.
    /// </summary>
    Lobby01_10_SwitchGodSheet = 30,
    Lobby01_11_PointerSinglePlayerBtn = 31,
    Lobby01_12_PointerSingleStage01Btn = 32,

    Fight02Start = 40,
    Fight02PutGodTower = 41,
    Fight02PutGodTower_2 = 42,
    Fight02ClickFlyMonster = 43,
    Fight02ClickRedraw = 44,
    Fight02PutFirstTower = 45,
    Fight02PutSceondTowerTalk = 46,
    Fight02PutSecondTower = 47,
    Fight02Done = 48,

    Lobby02_01_Start = 50,
    Lobby02_02_PointerShopBtn = 51,
    Lobby02_03_PointerSummonBtn = 52,
    Lobby02_04_PointerTenDraw = 53,
    Lobby02_05_FinishTalk = 54,
    Lobby02_06_EditName = 55,

    Lobby03_01_Start = 60,
    Lobby03_02_PointerFightBtn = 61,
    Lobby03_03_PointerQuestBtn = 62,

    Lobby04_01_Start = 70,
    Lobby04_02_PointerArmyBtn = 71,
    Lobby04_03_PointerMonsterSheet = 72,
    Lobby04_04_PointerSkeleton = 73,
    Lobby04_05_PointerInfoBtn = 74,
    Lobby04_06_PointerEnhanceBtn = 75,
    Lobby04_07_PointerBeginEnhanceBtn = 76,
    Lobby04_08_HoldOrKeepResult = 77,

    Fight03Start = 80,
    Fight03Talk = 81,
    /// <summary>
    /// TutorialData.Advance leaves a step only if it is the current one: 82 to 83 when the energy
    /// fills, 83 to 84 on casting, 84 to 85 once cast. A call at another step changes nothing.
    /// </summary>
    Fight03WaitGodEnergyFill = 82,
    Fight03GodSkillReady = 83,
    Fight03CastingGodSkill = 84,
    Fight03FinshGodSkill = 85,
    Fight03Done = 86,

    Lobby05_01_Start = 90,
    Lobby05_02_PointerArmyBtn = 91,
    Lobby05_03_PointerMonsterSheet = 92,
    Lobby05_04_PointerElderTreefolk = 93,
    Lobby05_05_PointerSelectBtn = 94,
    Lobby05_06_AssignLeaderDoneTalk = 95,
    Lobby05_07_PointerFightBtn = 96,
    Lobby05_08_PvPTalk = 97,
    Lobby05_09_PointerFriendFight = 98,
    Lobby05_10_FriendFightTalk = 99,

    Lobby06_01_Start = 110,
    Lobby06_02_PointerArmyBtn = 111,
    Lobby06_03_PointerSecondGod = 112,
    Lobby06_04_PointerSelectBtn = 113,
    Lobby06_05_DoneTalk = 114,

    Skip_Tutorial_Start = 130,
    Skip_Tutorial_03 = 131,

    No_Tutorial = 999,
}
