namespace Project.Data;

/// <summary>A friend-battle room, by its code.</summary>
public class Room
{
    public string? id;
}
