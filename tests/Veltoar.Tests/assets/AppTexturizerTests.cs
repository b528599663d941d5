/*
 * Checks that AppTexturizer turns the website icon in the app settings into a sprite on the
 * SpriteRenderer beside it. The AppManager is added before the image, and a single step gives the
 * component its first frame.
 */
using Veltoar.Engine.Rendering;

namespace VeltoAR.Tests;

public sealed class AppTexturizerTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_website_icon_becomes_a_centred_sprite_over_the_whole_texture()
    {
        var icon = new Texture2D(64, 32);
        var settings = new AppSettings { WebsiteIcon = icon };
        AppManager.AddTo(new Entity("App"), settings, settings);
        var image = new Entity("Icon").AddComponent<SpriteRenderer>();
        image.Entity.AddComponent<AppTexturizer>();

        _world.Step(1 / 60f);

        var sprite = image.Sprite!;
        Assert.Same(icon, sprite.Texture);
        // The rectangle takes its size from the icon, 64 by 32, so an icon that is not square is
        // neither cropped nor stretched.
        Assert.Equal(new Rect(0, 0, 64, 32), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
    }

    [Fact]
    public void Without_an_icon_the_image_is_left_alone()
    {
        var settings = new AppSettings();
        AppManager.AddTo(new Entity("App"), settings, settings);
        var image = new Entity("Icon").AddComponent<SpriteRenderer>();
        image.Entity.AddComponent<AppTexturizer>();

        _world.Step(1 / 60f);

        Assert.Null(image.Sprite);
    }
}
