using Project.Battle;
using Project.Data;

namespace Tolvane.SharedData;

/// <summary>
/// The in-memory player and screen records. Construction creates every record empty except
/// <see cref="resourceVersion"/>; screens replace request records wholesale before opening their panels.
/// </summary>
public class DataCenter
{
    private ItemObtainHint itemObtainHintValue = new();

    public Account account { get; set; } = new();

    public Acheivement acheivement { get; set; } = new();

    public BattleOpponentLootData battleOpponentLootData { get; set; } = new();

    public BattleSetting battleSetting { get; set; } = new();

    public BattleSettingRuntime battleSettingRuntime { get; set; } = new();

    public BattleStartCountdown battleStartCountdown { get; set; } = new();

    public ConversationDialog conversationDialog { get; set; } = new();

    public ErrorMessageBox errorMsgBox { get; set; } = new();

    public GodMonsterTowerInfo godMonsterTowerInfo { get; set; } = new();

    public GodTowerCountdownBox godTowerCountdownBox { get; set; } = new();

    public HintBox hintBox { get; set; } = new();

    public HintPvpBox hintPvpBox { get; set; } = new();

    public Inventory inventory { get; set; } = new();

    /// <summary>
    /// The request of the item-obtain dialog. A request whose checked construction refused its input is not
    /// stored: the previous request stays, so the dialog never opens without its lists.
    /// </summary>
    public ItemObtainHint itemObtainHint
    {
        get => itemObtainHintValue;
        set
        {
            if (value.IsValid)
            {
                itemObtainHintValue = value;
            }
        }
    }

    public Loading loading { get; set; } = new();

    public LobbyTutorial lobbyTutorial { get; set; } = new();

    public List<Mail> mail { get; set; } = new();

    public MessageBox msgBox { get; set; } = new();

    public OptionMenu optionMenu { get; set; } = new();

    public Photon photon { get; set; } = new();

    public ProbabilityTable probabilityTable { get; set; } = new();

    public Progress progress { get; set; } = new();

    /// <summary>The content version text, shown on screen; empty until the composition root stores it.</summary>
    public string? resourceVersion { get; set; }

    public Reward reward { get; set; } = new();

    public Shop shop { get; set; } = new();

    public SignReward signReward { get; set; } = new();

    public TeamConfig teamConfig { get; set; } = new();
}
