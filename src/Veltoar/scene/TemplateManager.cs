namespace VeltoAR;

/// <summary>
/// The named templates that components instantiate (for example "image-threesixty"). Registered once at start from
/// <see cref="EditorTemplates"/>; names compare ignoring case. One instance, kept across loads; a second removes itself.
/// </summary>
public sealed class TemplateManager : Singleton<TemplateManager>
{
    /// <summary>The templates set with the screen; dropped once registered.</summary>
    public TemplateEntry[]? EditorTemplates = [];

    public Dictionary<string, Entity?> Templates { get; } = new(StringComparer.OrdinalIgnoreCase);

    private readonly Dictionary<string, Func<Entity>> _builders = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The template registered under <paramref name="name"/> in any case, or none; never an error.</summary>
    public Entity? GetTemplate(string? name) =>
        name is not null && Templates.TryGetValue(name, out var template) ? template : null;

    /// <summary>
    /// A new instance of the template registered under <paramref name="name"/>, made by its builder (an empty object
    /// named after the template when it has none); none when no such template is registered.
    /// </summary>
    public Entity? Instantiate(string? name)
    {
        if (name is null || !Templates.TryGetValue(name, out var template))
        {
            return null;
        }

        return _builders.TryGetValue(name, out var build) ? build() : new Entity(template?.Name ?? name);
    }

    protected override void Awake()
    {
        if (!ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }

        World.Scenes.KeepAcrossLoads(Entity);
    }

    protected override void Start()
    {
        foreach (var entry in EditorTemplates ?? [])
        {
            if (!Templates.TryAdd(entry.name, entry.templateObject))
            {
                throw new InvalidOperationException($"The template name \"{entry.name}\" is registered twice.");
            }

            if (entry.build is not null)
            {
                _builders.Add(entry.name, entry.build);
            }
        }

        EditorTemplates = null;
    }
}
