/*
 * Covers how BindableEvent raises its handlers: their order, a handler that throws, removal, and a
 * handler added during a raise.
 */
using Veltoar.Engine.Events;
using Veltoar.Engine.Logging;

namespace Veltoar.Engine.Tests.Events;

public sealed class BindableEventTests
{
    [Fact]
    public void Handlers_run_in_order_a_failing_one_is_logged_and_removal_takes_effect()
    {
        using var capture = LogCapture.Start();
        var seen = new List<string>();
        var changed = new BindableEvent<string>();
        // A named local function gives equal delegates in AddListener and RemoveListener; a lambda
        // written twice would not.
        void Second(string value) => seen.Add("second " + value);
        changed.AddListener(value => seen.Add("first " + value));
        changed.AddListener(_ => throw new InvalidOperationException("handler failed"));
        changed.AddListener(Second);

        changed.Invoke("a");
        changed.RemoveListener(Second);
        changed.Invoke("b");

        Assert.Equal(["first a", "second a", "first b"], seen);
        // The throwing handler runs in both raises, hence two log entries.
        Assert.Equal(2, capture.Count("InvalidOperationException: handler failed"));
    }

    [Fact]
    public void A_handler_added_while_raising_runs_from_the_next_raise()
    {
        var calls = 0;
        var clicked = new BindableEvent();
        clicked.AddListener(() =>
        {
            calls++;
            clicked.AddListener(() => calls += 10);
        });

        clicked.Invoke();
        Assert.Equal(1, calls);
        clicked.Invoke();
        // The second raise adds 1 and then 10 to the first raise's 1; the handler added during it
        // waits for a third.
        Assert.Equal(12, calls);
    }
}
