namespace Platform.Backend.Wire;

/// <summary>The files of one language label (and the label-free files every label needs).</summary>
public sealed record ContentManifest(string Label, long TotalSize, List<ContentFile> Files);
