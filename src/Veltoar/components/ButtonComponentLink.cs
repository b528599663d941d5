using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// Binds an object of a screen to a scene button by its link type and, optionally, by the name in the button's link
/// text: it can show the button's picture, hide the button, force web links to open outside the app, and pass its own
/// taps on to the button. It binds on its first frame, once the screen has set its fields.
/// </summary>
public class ButtonComponentLink : Behaviour, IPointerClickHandler
{
    public eLinkType ButtonType = eLinkType.NONE;

    /// <summary>When not empty, the name in the button's link text that selects the button (compared ignoring case).</summary>
    public string linkName = string.Empty;

    public bool useTexture;

    public bool disableButton = true;

    public bool openLinkExternalForced;

    public ImageComponentEvent OnLink { get; } = new();

    public CustomButtonDataEvent OnGotData { get; } = new();

    public ButtonComponent? linkedObject { get; private set; }

    public CustomButtonData? storedData { get; private set; }

    public Renderer? myRenderer { get; private set; }

    /// <summary>Passes the tap on to the bound button, unless its link text asks for something else.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (linkedObject is null)
        {
            return;
        }

        switch (storedData?.action ?? eButtonActions.NONE)
        {
            case eButtonActions.NONE:
                linkedObject.OnPointerClick(eventData);
                break;
            case eButtonActions.PLAY_VIDEO_IN_FULL_SCREEN_ONLY:
                // Full-screen playback belongs to the scene's video controllers; without them there is nothing to play.
                break;
            default:
                // An external link only changes how the bound button opens its page.
                break;
        }
    }

    /// <summary>This object's local position becomes the component's world position, in this object's parent's space.</summary>
    public void MatchPosition(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var position = component.Transform.Position;
        Transform.LocalPosition = Transform.Parent?.InverseTransformPoint(position) ?? position;
    }

    /// <summary>This object's local scale becomes the component's world scale, as a vector in the parent's space.</summary>
    public void MatchScale(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var scale = component.Transform.LossyScale;
        Transform.LocalScale = Transform.Parent?.InverseTransformVector(scale) ?? scale;
    }

    protected override void Start()
    {
        var candidates = ButtonComponent.CurrentButtons.Where(b => b.linkType == ButtonType).ToList();
        if (candidates.Count == 0)
        {
            Log.Error($"Failed to link to button of type \"{ButtonType}\"");
            return;
        }

        if (!Bind(candidates))
        {
            return;
        }

        var button = linkedObject!;
        if (useTexture)
        {
            FollowPicture(button);
        }

        if (disableButton)
        {
            button.Entity.SetActive(false);
        }

        OnLink.Invoke(button);
        if (storedData is not null)
        {
            if (storedData.action == eButtonActions.OPEN_EXTERNAL)
            {
                button.openExternal = true;
            }

            OnGotData.Invoke(storedData);
        }

        if (openLinkExternalForced)
        {
            button.openExternal = true;
        }
    }

    private bool Bind(List<ButtonComponent> candidates)
    {
        if (string.IsNullOrEmpty(linkName))
        {
            linkedObject = candidates[0];
            try
            {
                storedData = new CustomButtonData(linkedObject.Weblink ?? string.Empty);
            }
            catch (FormatException)
            {
                storedData = null;
            }

            return true;
        }

        foreach (var candidate in candidates)
        {
            var data = new CustomButtonData(candidate.Weblink ?? string.Empty);
            if (string.Equals(data.name, linkName, StringComparison.OrdinalIgnoreCase))
            {
                linkedObject = candidate;
                candidate.linkData = data.url;
                storedData = data;
                return true;
            }
        }

        return false;
    }

    private void FollowPicture(ButtonComponent button)
    {
        myRenderer = GetComponent<Renderer>();
        var material = myRenderer?.Material;
        if (material is null)
        {
            return;
        }

        if (button.GetComponent<Renderer>()?.Material is { } source)
        {
            material.Shader = source.Shader;
            material.MainTexture = source.MainTexture;
        }

        button.onTextureChanged += texture => material.MainTexture = texture;
    }
}
