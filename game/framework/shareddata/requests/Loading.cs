namespace Project.Data;

/// <summary>The loading screen's progress, 0 to 1.</summary>
public class Loading
{
    public float progress;
}
