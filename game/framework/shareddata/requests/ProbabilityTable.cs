namespace Project.Data;

/// <summary>Request of the odds table: the summon page whose odds are shown.</summary>
public class ProbabilityTable
{
    public int nTable;

    public ProbabilityTable()
    {
    }

    public ProbabilityTable(int nTable)
    {
        this.nTable = nTable;
    }
}
