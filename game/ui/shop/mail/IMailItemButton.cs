using Engine;
using Project.Data;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>One row of the mailbox, as the mailbox sees it.</summary>
public interface IMailItemButton
{
    bool bIsInUsed { get; set; }

    bool isExpand { get; set; }

    bool isReceived { get; set; }

    IMailItemButton Inject(GameObject row, SharedDataCenter sharedDataCenter);

    GameObject gameObject { get; }

    void SetupDisplay(Mail mail);

    void Select();

    void Deselect();
}
