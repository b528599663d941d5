/*
 * Exercises the lookup of template entities by name, which a manager builds from its editor
 * entries when it starts, and the rule that a single manager holds the shared instance. The helper
 * prepares a manager with its entries already set, and one frame stepped through the scene world
 * starts it before the lookups are made.
 */
namespace VeltoAR.Tests;

public sealed class TemplateManagerTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Templates_are_found_by_name_in_any_case_once_started()
    {
        var template = new Entity("canvas");
        var manager = AddManager(new TemplateEntry { name = "image-threesixty", templateObject = template });

        _world.Step();

        Assert.Same(template, manager.GetTemplate("Image-ThreeSixty"));
        Assert.Null(manager.GetTemplate("video-threesixty"));
        Assert.Null(manager.GetTemplate(null));
        Assert.Null(manager.EditorTemplates);
    }

    [Fact]
    public void A_name_repeated_in_another_case_is_an_error()
    {
        using var capture = LogCapture.Start();
        var manager = AddManager(new TemplateEntry { name = "a", templateObject = new Entity("1") }, new TemplateEntry { name = "A", templateObject = new Entity("2") });

        _world.Step();

        // The first entry keeps the name: "A" costs one logged error, and "a" still finds the
        // entity called "1".
        Assert.Single(capture.AtLevel(LogLevel.Error));
        Assert.Equal("1", manager.GetTemplate("a")!.Name);
    }

    /// <summary>
    /// No frame is stepped here, so the second manager has to be gone by the time AddComponent
    /// returns.
    /// </summary>
    [Fact]
    public void A_second_manager_removes_itself()
    {
        var first = AddManager();
        var second = new Entity("other").AddComponent<TemplateManager>();

        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
        Assert.Same(first, TemplateManager.Instance);
    }

    private static TemplateManager AddManager(params TemplateEntry[] entries)
    {
        var entity = new Entity("templates");
        // The entity stays off while the entries are assigned, so that the manager wakes with them
        // in place.
        entity.SetActive(false);
        var manager = entity.AddComponent<TemplateManager>();
        manager.EditorTemplates = entries;
        entity.SetActive(true);
        return manager;
    }
}
