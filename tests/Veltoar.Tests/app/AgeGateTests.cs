/*
 * Covers the age gate, from its lookup of a scene's status to the marker set on confirming, and
 * the checker that decides whether the gate was already passed. The Gate helper builds three
 * buttons and a gate, then runs frames until the status request is answered. Tests pick a button
 * and confirm, then read the static GLTFMarker.current and the age_gate_set preference. The
 * checker reads that same preference and raises one of two events.
 */
using Veltoar.Engine.Net;
using Veltoar.Engine.Storage;

namespace VeltoAR.Tests;

public sealed class AgeGateTests : IDisposable
{
    private readonly NetWorld _net = new();

    public void Dispose()
    {
        // Marker and current session are static and would otherwise leak into the next test.
        GLTFMarker.current = null;
        SceneSession.currentSession = null;
        _net.Dispose();
    }

    /// <summary>
    /// Both the status text and the HTTP status must fit: a body saying Published does not count
    /// when it comes with a 404.
    /// </summary>
    [Theory]
    [InlineData("{\"Status\":\"Published\"}", 200, true)]
    [InlineData("{\"Status\":\"Draft\"}", 200, false)]
    [InlineData("{\"Status\":\"Testing\"}", 200, false)]
    [InlineData("{\"Status\":\"Published\"}", 404, false)]
    public void Only_a_published_gate_counts_the_chosen_age_and_confirming_always_passes_the_gate(string scene, int status, bool counted)
    {
        // Mapped before Gate runs, because the request goes out during the helper's frames. It
        // asks for the first button's scene, young, although the test chooses older.
        _net.Transport.Map("GET", NetWorld.SceneUrl + "young", _ => HttpResponseData.FromBytes(status, NetWorld.Gzip(scene)));
        var (gate, buttons) = Gate();

        buttons[1].onClick.Invoke();
        gate.Confirm();

        Assert.Equal(counted, gate._sendAnalytics);
        Assert.Equal(counted ? "older" : null, GLTFMarker.current?.id);
        Assert.Equal(counted ? "campaign" : null, GLTFMarker.current?.campaign?.id);
        // The gate counts as passed even when no marker was set, so an unpublished scene does not
        // hold the user up.
        Assert.Equal(1, Preferences.GetInt("age_gate_set"));
        Assert.Equal(NetWorld.SceneUrl + "young", _net.Transport.Requests.Single(r => r.Url.Contains("young", StringComparison.Ordinal)).Url);
    }

    [Fact]
    public void Selecting_another_age_leaves_only_that_button_unpressable()
    {
        var (gate, buttons) = Gate();
        var selected = 0;
        gate._onItemSelect.AddListener(() => selected++);

        gate.SelectAge(buttons[0]);
        gate.SelectAge(buttons[2]);

        // Choosing the third button makes the first one pressable again, so the chosen one alone
        // is disabled.
        Assert.Equal([true, true, false], buttons.Select(b => b.interactable));
        Assert.Same(buttons[2], gate._activeButton);
        Assert.Equal(2, selected);
    }

    /// <summary>
    /// Without buttons there is no scene to look up, so no request goes out; confirming still sets
    /// the flag but leaves the marker null.
    /// </summary>
    [Fact]
    public void A_gate_without_buttons_asks_nothing_and_a_confirm_before_the_check_counts_nothing()
    {
        var empty = new Entity("empty gate").AddComponent<AgeGate>();
        _net.World.Step(1f / 60f);
        Assert.DoesNotContain(_net.Transport.Requests, r => r.Url.StartsWith(NetWorld.SceneUrl, StringComparison.Ordinal));

        empty.Confirm();

        Assert.Null(GLTFMarker.current);
        Assert.Equal(1, Preferences.GetInt("age_gate_set"));
    }

    [Theory]
    [InlineData(null, "not shown")]
    [InlineData(0, "not shown")]
    [InlineData(1, "shown")]
    public void The_checker_routes_by_the_kept_gate_flag(int? kept, string told)
    {
        // The null row leaves the preference unset, which must be treated like 0.
        if (kept is { } value)
        {
            Preferences.SetInt("age_gate_set", value);
        }

        var checker = new Entity("checker").AddComponent<AgeGateChecker>();
        var heard = new List<string>();
        // The listeners are added before the first frame, since the checker raises its event
        // during it.
        checker._onAgeGateShown.AddListener(() => heard.Add("shown"));
        checker._onAgeGateNotShown.AddListener(() => heard.Add("not shown"));

        _net.World.Step(1f / 60f);

        Assert.Equal([told], heard);
    }

    private (AgeGate Gate, AgeGateButton[] Buttons) Gate()
    {
        var buttons = new[] { ("young", eAgeGroup.FiveAndUnder), ("older", eAgeGroup.SixToTen), ("oldest", eAgeGroup.ElevenAndOver) }
            .Select(b =>
            {
                var button = new Entity(b.Item1).AddComponent<AgeGateButton>();
                button._sceneId = b.Item1;
                button._age = b.Item2;
                return button;
            })
            .ToArray();
        // The campaign and buttons are assigned before the first frame, as the gate starts its
        // lookup from them; the ten frames let the answer come back.
        var gate = new Entity("gate").AddComponent<AgeGate>();
        gate._campaignId = "campaign";
        gate._ageButtons = [.. buttons];
        for (var i = 0; i < 10; i++)
        {
            _net.World.Step(1f / 60f);
        }

        return (gate, buttons);
    }
}
