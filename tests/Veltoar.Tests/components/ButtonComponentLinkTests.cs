/*
 * Checks how a ButtonComponentLink finds a ButtonComponent, binds to it and forwards taps. Web
 * creates the target buttons, and must run before Link, which adds the link component and steps
 * the world so that it can search. A HeadlessUrlOpener registered in the constructor records
 * opened addresses, so a tap's effect can be read from its Opened list.
 */
using Veltoar.Engine.Sharing;
using Veltoar.Engine.UI;

namespace VeltoAR.Tests;

public sealed class ButtonComponentLinkTests : IDisposable
{
    private readonly SceneNodes _nodes = new();
    private readonly HeadlessUrlOpener _opener = new();

    public ButtonComponentLinkTests() => _nodes.Assets.World.Services.Register<IUrlOpener>(_opener);

    public void Dispose() => _nodes.Dispose();

    [Fact]
    public void A_link_name_selects_the_button_by_the_name_in_its_link_text_in_any_case()
    {
        // This button comes first but has another name, so binding to the second one proves that
        // the name decides and not the order.
        Web(1, "name=Other|url=https://other.example");
        var shop = Web(2, "name=Shop|url=https://shop.example|action=OPEN_EXTERNAL");
        ImageComponent? linked = null;
        CustomButtonData? got = null;

        var link = Link(l =>
        {
            l.linkName = "shop";
            l.OnLink.AddListener(b => linked = b);
            l.OnGotData.AddListener(d => got = d);
        });

        Assert.Same(shop, link.linkedObject);
        Assert.Same(shop, linked);
        Assert.Equal("https://shop.example", shop.linkData);
        Assert.Equal("Shop", got!.name);
        Assert.True(shop.openExternal);
        // disableButton was left untouched here, and binding switched the button's entity off; the
        // next test sets it to false and the entity stays active.
        Assert.False(shop.Entity.ActiveSelf);
    }

    [Fact]
    public void Without_a_link_name_the_first_button_of_the_type_is_bound_and_taps_pass_on_to_it()
    {
        var first = Web(1, "https://plain.example");
        Web(2, "https://second.example");
        first.openExternal = true;

        var link = Link(l => l.disableButton = false);
        link.OnPointerClick(new PointerEventData(PointerDispatcher.MousePointerId));

        Assert.Same(first, link.linkedObject);
        // A plain address holds no name=value items, so the link has no stored data, yet it still
        // binds.
        Assert.Null(link.storedData);
        Assert.True(first.Entity.ActiveSelf);
        Assert.Equal(["https://plain.example"], _opener.Opened);
    }

    [Fact]
    public void An_external_link_is_not_passed_on_when_tapped()
    {
        // The action in the link text matters here: in the test above openExternal is set on the
        // button by hand, and the tap still gets through.
        Web(1, "name=Shop|url=https://shop.example|action=OPEN_EXTERNAL");

        var link = Link(_ => { });
        link.OnPointerClick(new PointerEventData(PointerDispatcher.MousePointerId));

        Assert.Empty(_opener.Opened);
    }

    [Fact]
    public void With_no_button_of_its_type_the_link_stays_unbound()
    {
        // Capturing starts before the link is made, since the failure is logged while Link steps
        // the world.
        using var capture = LogCapture.Start();
        Web(1, "https://x.example");

        var link = Link(l => l.ButtonType = eLinkType.PHONE);

        Assert.Null(link.linkedObject);
        Assert.True(capture.Contains("Failed to link to button of type \"PHONE\""));
    }

    /// <summary>
    /// The address goes into the JSON text unescaped, so it must not contain quotes or backslashes.
    /// </summary>
    private ButtonComponent Web(int id, string url) =>
        _nodes.Node(id, "ButtonActionWEBLINK", (typeof(ButtonComponent), $$"""{ "URL": "{{url}}" }""")).GetComponent<ButtonComponent>()!;

    private ButtonComponentLink Link(Action<ButtonComponentLink> setUp)
    {
        var link = new Entity("Link").AddComponent<ButtonComponentLink>();
        link.ButtonType = eLinkType.WEB;
        // Runs after the WEB default, so a test can choose another type, and before the step, so
        // fields and listeners are in place when the link binds.
        setUp(link);
        _nodes.Assets.Step();
        return link;
    }
}
