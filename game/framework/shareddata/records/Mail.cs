namespace Project.Data;

/// <summary>One mail of the player, by its backend item id.</summary>
public class Mail
{
    public string id;

    public Mail(string id)
    {
        this.id = id;
    }

    /// <summary>What a mail holds when it is opened.</summary>
    public enum Type
    {
        Draw = 0,
        Currency = 1,
    }
}
