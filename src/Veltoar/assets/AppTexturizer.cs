using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>Shows one of the app's own pictures, such as the website icon from the launch data, in an image of a screen.</summary>
public class AppTexturizer : Behaviour
{
    private const float PixelsPerUnit = 100f;

    public eAppInfoType TextureType = eAppInfoType.Website;

    protected override void Start()
    {
        if (TextureType != eAppInfoType.Website || AppManager.Settings?.WebsiteIcon is not { } icon)
        {
            return;
        }

        var image = GetComponent<SpriteRenderer>();
        if (image is not null)
        {
            image.Sprite = Sprite.Create(icon, new Rect(0, 0, icon.Width, icon.Height), new Vector2(0.5f, 0.5f), PixelsPerUnit);
        }
    }
}
