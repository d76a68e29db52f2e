namespace Project.Battle;

/// <summary>One tile of a level map: its kind and its index along the path.</summary>
public class TileData
{
    public int index;
    public TileType type;

    public TileData(TileType type, int index)
    {
        this.type = type;
        this.index = index;
    }
}
