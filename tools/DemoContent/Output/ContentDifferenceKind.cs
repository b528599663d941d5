/*
 * Names the outcomes Compare reports; WriteTo deletes files reported as Extra.
 */
namespace Veltoar.DemoContent.Output;

public enum ContentDifferenceKind
{
    Missing,
    Changed,
    Extra,
}
