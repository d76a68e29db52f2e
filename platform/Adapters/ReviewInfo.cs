namespace Platform.Adapters;

/// <summary>What a granted review request hands to the launch of the review flow.</summary>
public sealed record ReviewInfo(Guid RequestId);
