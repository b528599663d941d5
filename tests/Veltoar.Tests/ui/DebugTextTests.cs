/*
 * Covers the keyword channel that carries debug messages to on-screen labels. Listeners join the
 * static event table under their keyword when enabled and leave it when disabled, and a posted
 * message reaches those joined at that moment. The table outlives a world, so it is cleared before
 * and after each test.
 */
using Veltoar.Engine.UI;

namespace VeltoAR.Tests;

public sealed class DebugTextTests : IDisposable
{
    private readonly World _world = new();

    public DebugTextTests() => DebugText.events.Clear();

    public void Dispose()
    {
        DebugText.events.Clear();
        _world.Dispose();
    }

    [Fact]
    public void Lines_reach_only_listeners_enabled_when_they_are_posted()
    {
        // Posted before anyone listens, this message is lost: it is not kept for the listener
        // added next.
        DebugText.Invoke("Location", "nobody hears this");
        var (listener, label) = AddListener("Location", addLine: true);

        DebugText.Invoke("Location", "Gathering detailed location info");
        DebugText.Invoke("Other", "not for this label");
        DebugText.Invoke("Location", "Location info received. Converting to desired format");

        // In line mode each message is appended with a newline, so the text also ends with one.
        Assert.Equal("Gathering detailed location info\nLocation info received. Converting to desired format\n", label.Text);

        listener.Enabled = false;
        DebugText.Invoke("Location", "after disabling");
        Assert.DoesNotContain("after disabling", label.Text);
        // The keyword stays in the table after its listener has left.
        Assert.True(DebugText.events.ContainsKey("Location"));
    }

    [Fact]
    public void Without_AddLine_the_label_shows_the_last_message_and_the_event_carries_it()
    {
        var (listener, label) = AddListener("Status", addLine: false);
        var received = new List<string>();
        listener.OnTextReceived.AddListener(received.Add);

        DebugText.Invoke("Status", "one");
        DebugText.Invoke("Status", "two");

        Assert.Equal("two", label.Text);
        Assert.Equal(["one", "two"], received);
    }

    [Fact]
    public void Listeners_of_one_keyword_all_hear_it_and_leave_under_the_keyword_they_joined_with()
    {
        var (first, firstLabel) = AddListener("Shared", addLine: false);
        var (_, secondLabel) = AddListener("Shared", addLine: false);

        // The keyword changes while the listener is joined under "Shared". Leaving by the new name
        // would miss that entry, and the first label would still receive "hello".
        first.Keyword = "Renamed";
        first.Enabled = false;
        DebugText.Invoke("Shared", "hello");

        Assert.Equal("", firstLabel.Text);
        Assert.Equal("hello", secondLabel.Text);
    }

    private static (DebugTextListener Listener, TextLabel Label) AddListener(string keyword, bool addLine)
    {
        var entity = new Entity("Label");
        // The listener joins under the keyword it has when it wakes, so the entity stays off until
        // keyword and line mode are set.
        entity.SetActive(false);
        var label = entity.AddComponent<TextLabel>();
        var listener = entity.AddComponent<DebugTextListener>();
        listener.Keyword = keyword;
        listener.AddLine = addLine;
        entity.SetActive(true);
        return (listener, label);
    }
}
