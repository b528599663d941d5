using System.Globalization;
using Newtonsoft.Json.Linq;
using Veltoar.Engine.Events;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// An image that acts when tapped: it opens a web link (in the in-app web view or outside the app), starts a phone
/// call or composes an e-mail, and records the matching analytic. The node type after its first 12 characters names
/// the action. Buttons take part in load progress: a web link completes at once, the others when their picture
/// arrives (or at once without an asset id).
/// </summary>
public class ButtonComponent : ImageComponent, IPointerClickHandler
{
    private const int ActionPrefixLength = 12;

    /// <summary>Every live button, in creation order.</summary>
    public static List<ButtonComponent> CurrentButtons { get; } = [];

    public string? PhoneNumber;

    /// <summary>A web address, or the linked-button text form read by <see cref="CustomButtonData"/>.</summary>
    public string? Weblink;

    public string? Recipient;

    public string? Subject;

    public string? EmailBody;

    public eLinkType linkType = eLinkType.NONE;

    /// <summary>What a tap opens: the web address, the "tel://" link or the "mailto:" link.</summary>
    public string? linkData;

    /// <summary>Open web links outside the app instead of in the in-app web view.</summary>
    public bool openExternal;

    /// <summary>The node id, for analytics.</summary>
    public int elementID;

    /// <summary>When it has listeners, a tap only raises it with <see cref="linkData"/>.</summary>
    public BindableEvent<string> OnClick { get; } = new();

    /// <summary>
    /// Decides the action from the node type. An empty or unknown action is an error that ends the construction of
    /// the scene, as is a node type too short to hold one.
    /// </summary>
    public void Init(JObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var node = sceneObject;
        var id = (node?.ID ?? -1).ToString(CultureInfo.InvariantCulture);
        var nodeType = node?.TemplateType;
        if (nodeType is null || nodeType.Length < ActionPrefixLength)
        {
            throw new ArgumentException($"Node: {id} - Node type \"{nodeType}\" is too short to name a button action.", nameof(data));
        }

        var action = nodeType[ActionPrefixLength..].ToUpperInvariant();
        switch (action)
        {
            case "":
                throw new InvalidOperationException($"Node: {id} - Action type is empty");
            case "WEBLINK":
                linkType = eLinkType.WEB;
                linkData = Weblink;

                // A web link does not wait for its picture.
                ReportComplete();
                break;
            case "CALL":
                linkType = eLinkType.PHONE;
                linkData = "tel://" + PhoneNumber;
                currentAnalytic = NewPhoneAnalytic();
                break;
            case "EMAIL":
                linkType = eLinkType.EMAIL;
                linkData = MailLink.From(data);
                currentAnalytic = NewEmailAnalytic();
                break;
            default:
                throw new InvalidOperationException($"Node: {id} - Unknown action type");
        }

        elementID = node!.ID;
        if (currentAnalytic is { } analytic)
        {
            analytic.ElementId = elementID;
            analytic.AssetId = AssetID ?? string.Empty;
        }
    }

    /// <summary>The tap: raise <see cref="OnClick"/> when it has listeners, otherwise open the link and record it.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (OnClick.HandlerCount > 0)
        {
            OnClick.Invoke(linkData ?? string.Empty);
            return;
        }

        if (string.IsNullOrEmpty(linkData))
        {
            return;
        }

        switch (linkType)
        {
            case eLinkType.EMAIL:
                RefreshAnalytic(NewEmailAnalytic);
                SystemUrl.Open(linkData);
                CaptureAnalytic();
                break;
            case eLinkType.PHONE:
                RefreshAnalytic(NewPhoneAnalytic);
                SystemUrl.Open(linkData);
                CaptureAnalytic();
                break;
            case eLinkType.WEB:
                OpenWeblink(linkData);
                break;
            default:
                CaptureAnalytic();
                break;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!CurrentButtons.Contains(this))
        {
            CurrentButtons.Add(this);
        }
    }

    protected override bool PreparedByLifecycle => true;

    protected override void ImportData(JObject data)
    {
        base.ImportData(data);
        data.TrySetValue("URL", ref Weblink);
        data.TrySetValue("PhoneNumber", ref PhoneNumber);
        data.TrySetValue("Recipient", ref Recipient);
        data.TrySetValue("Subject", ref Subject);
        data.TrySetValue("EmailBody", ref EmailBody);
        GLTFAugmentation.Instance?.RegisterVeltoLoading(this);
        Init(data);
    }

    protected override void AssetLoaded(VeltoAsset? asset)
    {
        if (!this.IsAlive())
        {
            return;
        }

        if (asset is null)
        {
            FailLoad();
            return;
        }

        if (linkType != eLinkType.WEB)
        {
            ReportComplete();
        }

        ShowImage(asset);
    }

    protected override void OnComponentDestroy()
    {
        base.OnComponentDestroy();
        CurrentButtons.Remove(this);
    }

    private void OpenWeblink(string url)
    {
        var session = new WeblinkSession { URL = Weblink ?? string.Empty, ElementId = elementID, AssetId = AssetID ?? string.Empty };
        currentAnalytic = session;
        if (!openExternal)
        {
            WebViewManager.Instance?.LoadUrl(url, () =>
            {
                session.End();
                currentAnalytic = null;
            });
            CaptureAnalytic();
            return;
        }

        session.End();
        currentAnalytic = null;
        SystemUrl.Open(url);
        CaptureAnalytic();
    }

    private void RefreshAnalytic(Func<GLTFAnalytic> create)
    {
        if (currentAnalytic is null)
        {
            currentAnalytic = create();
            currentAnalytic.ElementId = elementID;
            currentAnalytic.AssetId = AssetID ?? string.Empty;
        }
        else
        {
            currentAnalytic.Refresh();
        }
    }

    private PhoneAnalytic NewPhoneAnalytic() => new() { PhoneNumber = PhoneNumber ?? string.Empty };

    private EmailAnalytic NewEmailAnalytic() => new()
    {
        Recipient = Recipient ?? string.Empty,
        Subject = Subject ?? string.Empty,
        Body = EmailBody ?? string.Empty,
    };
}
