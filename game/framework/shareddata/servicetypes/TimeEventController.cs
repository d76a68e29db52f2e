namespace Project.Utility;

/// <summary>The timed version, day and week checks held in the service centre; its members come with the timed-event controller.</summary>
public class TimeEventController
{
}
