namespace Project.Data;

/// <summary>When set, closing the seven-day sign-in calendar opens the monthly calendar next.</summary>
public class SignReward
{
    public bool bShowMonthUI;
}
