using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>Forwards the texture of an image component, and every later one, to screen objects bound to <see cref="OnGetTexture"/>.</summary>
public class GetTextureFromImageComponent : Behaviour
{
    public TextureEvent OnGetTexture { get; } = new();

    public ImageComponent? currentComponent { get; private set; }

    public void AssignComponent(ImageComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (currentComponent is not null)
        {
            currentComponent.onTextureChanged -= TextureUpdated;
        }

        currentComponent = component;
        if (component.renderMaterial?.MainTexture is { } shown)
        {
            OnGetTexture.Invoke(shown as Texture2D);
        }

        component.onTextureChanged += TextureUpdated;
    }

    public void TextureUpdated(Texture2D texture) => OnGetTexture.Invoke(texture);
}
