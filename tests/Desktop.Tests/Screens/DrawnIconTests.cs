/*
 * Builds the video panel and 360 templates twice in one headless world and compares the textures
 * of their images, so that rebuilding for a new scene is known to reuse pictures.
 */
using Veltoar.Desktop.Screens;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace Veltoar.Desktop.Tests.Screens;

public sealed class DrawnIconTests
{
    [Fact]
    public void Templates_built_again_for_each_scene_share_their_drawn_pictures_instead_of_drawing_new_ones()
    {
        using var app = new ScreenWorld();
        app.OpenMain();
        var templates = VideoPanels.Templates().Append(ThreeSixtyTemplate.Entry()).ToList();

        static HashSet<Texture2D> Pictures(IEnumerable<Veltoar.Engine.Entity> built) =>
            built.SelectMany(entity => entity.GetComponentsInChildren<Image>(includeInactive: true))
                .Select(image => image.Sprite?.Texture).OfType<Texture2D>().ToHashSet();

        var first = Pictures(templates.Select(template => template.build!()));
        var second = Pictures(templates.Select(template => template.build!()));

        // Without this, two builds with no pictures would pass. Subset takes the larger set first:
        // a texture found only in the second build fails.
        Assert.NotEmpty(first);
        Assert.Subset(first, second);
    }
}
