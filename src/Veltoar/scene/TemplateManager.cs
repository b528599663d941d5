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

    /// <summary>The template registered under <paramref name="name"/> in any case, or none; never an error.</summary>
    public Entity? GetTemplate(string? name) =>
        name is not null && Templates.TryGetValue(name, out var template) ? template : null;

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
        }

        EditorTemplates = null;
    }
}
