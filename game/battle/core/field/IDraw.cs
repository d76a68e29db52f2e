namespace Project.Battle;

/// <summary>
/// The weighted draw of one kind of card. Parameters arrive as floats: the uniform-draw chance first, the
/// current revenue second, then what the kind needs (money and initial values).
/// </summary>
public abstract class IDraw
{
    public int weightIndex;
    public int weightOffset;
    public ICard[]? deck;

    public virtual void Initialize(int weightIndex, int weightOffset, ICard[] deck)
    {
        this.weightIndex = weightIndex;
        this.weightOffset = weightOffset;
        this.deck = deck;
    }

    public abstract List<ICard> InitialDraw(float[] parameters);

    /// <summary>One card for the hand, or none; the hand is only read.</summary>
    public abstract ICard? Draw(List<ICard> hand, float[] parameters);

    public abstract List<ICard> Redraw(float[] parameters);

    public virtual IDraw? Dispose()
    {
        deck = null;
        return null;
    }
}
