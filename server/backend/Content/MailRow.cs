namespace Backend.Content;

/// <summary>A mail template: type 1 currency mail, 2 draw mail; the attached item id and amount.</summary>
public sealed record MailRow(string Id, int Type, string ItemId, int ItemValue);
