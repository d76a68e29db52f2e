namespace Project.Data;

/// <summary>Options state: the lobby reacts to swipes only while <see cref="bSwipeDetect"/> is true.</summary>
public class OptionMenu
{
    public string? msg;
    public bool bSwipeDetect = true;
}
