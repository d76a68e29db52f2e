namespace Engine.Rendering;

/// <summary>The name of the sorting layer something draws on, with the layer's rank looked up at the first draw after the name changed.</summary>
internal struct SortingLayerChoice()
{
    private string name = SortingLayer.DefaultName;
    private int rank = -1;

    public string Name
    {
        readonly get => name;
        set
        {
            if (value != name)
            {
                name = value;
                rank = -1;
            }
        }
    }

    public int Rank => rank >= 0 ? rank : rank = SortingLayer.GetLayerValueFromName(name);
}
