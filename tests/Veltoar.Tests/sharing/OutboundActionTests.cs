/*
 * Taps the outbound buttons and compares the addresses they hand to the URL opener, which is
 * replaced by a headless one that records them in order. The opener is registered in the
 * constructor, before a test creates its button. Taps call the click handler directly, so no
 * screen layout or pointer dispatch is involved.
 */
using Veltoar.Engine.Sharing;
using Veltoar.Engine.UI;

namespace VeltoAR.Tests;

/// <summary>The screen buttons that leave the app: mail, phone and web.</summary>
public sealed class OutboundActionTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessUrlOpener _opener = new();

    public OutboundActionTests() => _world.Services.Register<IUrlOpener>(_opener);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Subject and body are escaped so that their own "&amp;" and "=" cannot split the query; "+"
    /// becomes %2B, and "ü" becomes its two UTF-8 bytes, %C3%BC. The recipient keeps its "@", and
    /// empty fields still leave their keys in place.
    /// </summary>
    [Theory]
    [InlineData("a@veltoar.example", "Hello World", "Two words", "mailto:a@veltoar.example?subject=Hello%20World&body=Two%20words")]
    [InlineData("b@veltoar.example", "Fish & chips", "a=1&b=2", "mailto:b@veltoar.example?subject=Fish%20%26%20chips&body=a%3D1%26b%3D2")]
    [InlineData("", "", "", "mailto:?subject=&body=")]
    [InlineData("c@veltoar.example", "Grüße", "1+1", "mailto:c@veltoar.example?subject=Gr%C3%BC%C3%9Fe&body=1%2B1")]
    public void A_mail_button_composes_its_address_with_every_space_as_percent_20(string to, string subject, string body, string expected)
    {
        var mail = new Entity("Mail").AddComponent<Email>();
        mail.To = to;
        mail.Subject = subject;
        mail.Body = body;

        Tap(mail);

        Assert.Equal([expected], _opener.Opened);
    }

    [Theory]
    [InlineData("+442079460018", "tel://+442079460018")]
    [InlineData("", "tel://")]
    public void A_call_button_dials_its_number_unchanged(string number, string expected)
    {
        var call = new Entity("Call").AddComponent<Call>();
        call.Number = number;

        Tap(call);

        Assert.Equal([expected], _opener.Opened);
    }

    [Fact]
    public void A_web_button_opens_its_page_between_its_session_events_and_does_nothing_without_an_address()
    {
        new Entity("Web view").AddComponent<WebViewManager>();
        var web = new Entity("Web").AddComponent<Web>();
        var events = new List<string>();
        web.OnSessionStart.AddListener(url => events.Add("start " + url));
        web.OnSessionEnd.AddListener(() => events.Add("end"));
        // One frame lets the web view manager and the button start before the first tap.
        _world.Step(1f / 60f);

        // This tap comes while no address is set. The lists below hold one session and one page,
        // which shows that it raised neither event and opened nothing.
        Tap(web);
        web.URL = "https://veltoar.example/shop";
        Tap(web);

        Assert.Equal(["start https://veltoar.example/shop", "end"], events);
        Assert.Equal(["https://veltoar.example/shop"], _opener.Opened);
    }

    private static void Tap(ActionButton button) => button.OnPointerClick(new PointerEventData(PointerDispatcher.MousePointerId));
}
