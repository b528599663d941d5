namespace VeltoAR;

/// <summary>
/// A named template set with the screen: an object to stand for it and, since objects are not copied, the builder
/// that makes each instance.
/// </summary>
public sealed class TemplateEntry
{
    public string name = string.Empty;

    public Entity? templateObject;

    /// <summary>Makes one instance of the template; none: an instance is an empty object named after it.</summary>
    public Func<Entity>? build;
}
