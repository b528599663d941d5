namespace Veltoar.DemoContent.Output;

/// <summary>One file that differs between a generated content folder and the one on disk.</summary>
public sealed record ContentDifference(ContentDifferenceKind Kind, string Path)
{
    public override string ToString() => $"{Kind.ToString().ToLowerInvariant()}: {Path}";
}
