/*
 * Follows a ButtonComponent from import to tap: its node type picks the action, its JSON supplies
 * the link and analytic, its picture decides when loading is done, and a tap raises an event or
 * opens the link. The Button helper builds a node with a mesh and a button component through
 * SceneNodes, which imports both. Tests that need a picture register its address first, then call
 * PrepareScene and step the world. The constructor registers a HeadlessUrlOpener, whose Opened
 * list shows what a tap sent to the system.
 */
using Veltoar.Engine.Net;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Sharing;
using Veltoar.Engine.UI;

namespace VeltoAR.Tests;

public sealed class ButtonComponentTests : IDisposable
{
    /// <summary>
    /// Exactly twelve characters long; what follows is the action, so "ButtonActionCALL" gives
    /// "CALL".
    /// </summary>
    private const string Prefix = "ButtonAction";
    private const string PictureUrl = "https://content.test/assets/button.png";
    private const string Mesh = """{ "type": "MeshComponent", "MeshType": 0 }""";

    private readonly SceneNodes _nodes = new();
    private readonly HeadlessUrlOpener _opener = new();

    public ButtonComponentTests() => _nodes.Assets.World.Services.Register<IUrlOpener>(_opener);

    public void Dispose() => _nodes.Dispose();

    /// <summary>
    /// The JSON is the same in each case, so the action alone selects which fields form the link.
    /// Case in the action is ignored, and spaces in the phone number are kept as they are.
    /// </summary>
    [Theory]
    [InlineData("WEBLINK", eLinkType.WEB, "https://example.com/shop")]
    [InlineData("weblink", eLinkType.WEB, "https://example.com/shop")]
    [InlineData("WebLink", eLinkType.WEB, "https://example.com/shop")]
    [InlineData("CALL", eLinkType.PHONE, "tel://+44 20 7946 0000")]
    [InlineData("call", eLinkType.PHONE, "tel://+44 20 7946 0000")]
    [InlineData("EMAIL", eLinkType.EMAIL, "mailto:shop@example.com?subject=Hi")]
    public void The_node_type_after_twelve_characters_names_the_action(string action, eLinkType linkType, string linkData)
    {
        var button = Button(Prefix + action, """
            { "URL": "https://example.com/shop", "PhoneNumber": "+44 20 7946 0000", "Recipient": "shop@example.com", "Subject": "Hi" }
            """);

        Assert.Equal(linkType, button.linkType);
        Assert.Equal(linkData, button.linkData);
        Assert.Equal(12, button.elementID);
        Assert.True(_nodes.Lifecycle.IsRegistered(button));
    }

    [Fact]
    public void Call_and_email_buttons_carry_their_analytic_for_the_node_and_asset()
    {
        var call = Button(Prefix + "CALL", """{ "AssetId": "pic", "PhoneNumber": "123" }""");
        // A second id shows that the analytic takes its element id from its own node.
        var mail = Button(Prefix + "EMAIL", """{ "Recipient": "a@b.c", "Subject": "S", "EmailBody": "B" }""", id: 13);

        var phone = Assert.IsType<PhoneAnalytic>(call.currentAnalytic);
        Assert.Equal(("123", 12, "pic"), (phone.PhoneNumber, phone.ElementId, phone.AssetId));
        var email = Assert.IsType<EmailAnalytic>(mail.currentAnalytic);
        Assert.Equal(("a@b.c", "S", "B", 13), (email.Recipient, email.Subject, email.Body, email.ElementId));
    }

    /// <summary>
    /// Twelve characters alone leave an empty action, while "SMS" is an action without a match;
    /// each has its own message.
    /// </summary>
    [Theory]
    [InlineData(Prefix, "Node: 12 - Action type is empty")]
    [InlineData(Prefix + "SMS", "Node: 12 - Unknown action type")]
    public void An_empty_or_unknown_action_is_an_error_naming_the_node(string nodeType, string message)
    {
        var error = Assert.Throws<InvalidOperationException>(() => Button(nodeType, "{}"));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// "Button" has six characters, too few to cut off twelve. Assert.Throws accepts only the exact
    /// type, so null must also give ArgumentException and not the derived ArgumentNullException.
    /// </summary>
    [Theory]
    [InlineData("Button")]
    [InlineData(null)]
    public void A_node_type_too_short_for_an_action_is_an_argument_error(string? nodeType) =>
        Assert.Throws<ArgumentException>(() => Button(nodeType, "{}"));

    [Theory]
    [InlineData("""{ "Recipient": "r@x.org", "Subject": "Hello World" }""", "mailto:r@x.org?subject=Hello%20World")]
    [InlineData("""{ "Recipient": "r@x.org", "emailBCC": "b c@x.org" }""", "mailto:r@x.org?bcc=b c@x.org")]
    [InlineData(
        """{ "Recipient": "r@x.org", "EmailBody": "a&b=c ~ü", "Subject": "S", "emailBCC": "b", "emailCC": "c" }""",
        "mailto:r@x.org?cc=c&bcc=b&subject=S&body=a%26b%3Dc%20~%C3%BC")]
    [InlineData("""{ "recipient": "r@x.org", "subject": "lower case keys are not read", "emailCC": "" }""", "mailto:")]
    public void The_mail_link_reads_exact_keys_and_encodes_subject_and_body(string json, string link) =>
        Assert.Equal(link, Button(Prefix + "EMAIL", json).linkData);

    [Fact]
    public void A_web_link_completes_during_import_without_waiting_for_its_picture()
    {
        RegisterPicture();

        var button = Button(Prefix + "WEBLINK", """{ "AssetId": "pic", "URL": "https://x.org" }""");

        // Neither PrepareScene nor a step has run, so completion comes from the import alone,
        // although an asset id is set.
        Assert.True(_nodes.Lifecycle.IsDone(button));
        Assert.Equal(1f, _nodes.Lifecycle.Percent(button));
    }

    [Fact]
    public void A_call_button_completes_when_its_picture_arrives_and_shows_it_on_the_node()
    {
        // The held response keeps the download open, which makes the state before the picture
        // arrives observable. It has to be set up before PrepareScene can start the request.
        var release = _nodes.Assets.Transport.Hold("GET", PictureUrl);
        RegisterPicture();
        var button = Button(Prefix + "CALL", """{ "AssetId": "pic", "PhoneNumber": "1" }""");
        var shown = new List<Texture2D>();
        button.onTextureChanged += shown.Add;

        button.PrepareScene();
        _nodes.Assets.Step(3);
        // Three frames without a response must not complete the button; otherwise the later check
        // would prove nothing about the picture.
        Assert.False(_nodes.Lifecycle.IsDone(button));

        release.SetResult(HttpResponseData.FromBytes(200, SignatureImages.Png(marker: 99)));
        _nodes.Assets.StepUntil(() => _nodes.Lifecycle.IsDone(button));

        var texture = Assert.Single(shown);
        // SignatureImageCodec turns the last byte of the file into the pixel's red value, so 99
        // proves that the texture came from this very response.
        Assert.Equal(99, texture.GetPixels32()[0].R);
        Assert.Same(texture, button.renderMaterial!.MainTexture);
        Assert.Same(button.renderMaterial, button.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void A_call_button_without_an_asset_id_completes_when_prepared()
    {
        var button = Button(Prefix + "CALL", """{ "PhoneNumber": "1" }""");
        // Import alone does not complete a call button, unlike a web link. With no picture to wait
        // for, PrepareScene completes it at once, without a frame.
        Assert.False(_nodes.Lifecycle.IsDone(button));

        button.PrepareScene();

        Assert.True(_nodes.Lifecycle.IsDone(button));
    }

    [Fact]
    public void A_picture_that_fails_cancels_the_load_with_the_download_error()
    {
        using var capture = LogCapture.Start();
        RegisterPicture();
        _nodes.Assets.Transport.Respond("GET", PictureUrl, 404);
        var button = Button(Prefix + "CALL", """{ "AssetId": "pic" }""");

        button.PrepareScene();
        // Waits for the log line rather than for completion, because a failed picture leaves the
        // button not done and such a wait could not succeed.
        _nodes.Assets.StepUntil(() => capture.Contains("Failed to load button image"));

        Assert.Equal(eErrorType.Download, _nodes.Lifecycle.ShownError);
        Assert.False(_nodes.Lifecycle.IsDone(button));
        Assert.Equal(1, capture.Count("Failed to load button image"));
    }

    [Fact]
    public void A_tap_with_click_listeners_only_raises_the_event()
    {
        var button = Button(Prefix + "CALL", """{ "PhoneNumber": "555" }""");
        var raised = new List<string>();
        button.OnClick.AddListener(raised.Add);

        button.OnPointerClick(new PointerEventData(PointerDispatcher.MousePointerId));

        Assert.Equal(["tel://555"], raised);
        Assert.Empty(_opener.Opened);
    }

    [Theory]
    [InlineData("CALL", """{ "PhoneNumber": "555" }""", "tel://555")]
    [InlineData("EMAIL", """{ "Recipient": "r@x.org" }""", "mailto:r@x.org")]
    public void Taps_on_call_and_email_buttons_open_their_link_with_the_system(string action, string json, string opened)
    {
        var button = Button(Prefix + action, json);
        var analytic = button.currentAnalytic!;
        // The id is copied before the tap because the button keeps the same analytic object and
        // gives it a new id; read afterwards, there would be no old value to compare.
        var id = analytic.Id;

        button.OnPointerClick(new PointerEventData(PointerDispatcher.MousePointerId));

        Assert.Equal([opened], _opener.Opened);
        Assert.Same(analytic, button.currentAnalytic);
        Assert.NotEqual(id, analytic.Id);
    }

    [Fact]
    public void An_external_web_link_ends_its_session_and_opens_the_address_outside_the_app()
    {
        var button = Button(Prefix + "WEBLINK", """{ "URL": "https://x.org/page" }""");
        // Set by hand because a plain address carries no action that could ask for it. The cleared
        // analytic below shows that the session ended with the tap.
        button.openExternal = true;

        button.OnPointerClick(new PointerEventData(PointerDispatcher.MousePointerId));

        Assert.Equal(["https://x.org/page"], _opener.Opened);
        Assert.Null(button.currentAnalytic);
    }

    [Fact]
    public void A_tap_without_a_link_does_nothing()
    {
        // Without a "URL" the import still succeeds; the missing link only shows at the tap, which
        // opens nothing and creates no analytic.
        var button = Button(Prefix + "WEBLINK", "{}");

        button.OnPointerClick(new PointerEventData(PointerDispatcher.MousePointerId));

        Assert.Empty(_opener.Opened);
        Assert.Null(button.currentAnalytic);
    }

    [Fact]
    public void Buttons_list_themselves_while_they_live()
    {
        var first = Button(Prefix + "CALL", "{}");
        var second = Button(Prefix + "CALL", "{}", id: 13);
        // CurrentButtons is static and compared as a whole, in order of creation, so a button left
        // over from another test would fail this.
        Assert.Equal([first, second], ButtonComponent.CurrentButtons);

        EngineObject.Destroy(first.Entity);
        // The list is read after a frame, by which time the destroyed entity's button has left it.
        _nodes.Assets.Step();

        Assert.Equal([second], ButtonComponent.CurrentButtons);
    }

    /// <summary>
    /// Registers the address only; a test that needs a particular answer sets it on the transport.
    /// </summary>
    private void RegisterPicture() => AssetManager.RegisterAsset("pic", PictureUrl, eAssetType.Image);

    /// <summary>
    /// The default id 12 is the one the expected messages and analytics name. The mesh component is
    /// listed before the button and gives the node the renderer that shows the picture.
    /// </summary>
    private ButtonComponent Button(string? nodeType, string json, int id = 12) =>
        _nodes.Node(id, nodeType, (typeof(MeshComponent), Mesh), (typeof(ButtonComponent), json)).GetComponent<ButtonComponent>()!;
}
