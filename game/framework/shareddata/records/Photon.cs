namespace Project.Data;

/// <summary>The relay room the player is creating or joining.</summary>
public class Photon
{
    public Room room = new();
}
