using System.Collections;
using System.Text;
using Veltoar.Engine.Events;
using Veltoar.Engine.Net;
using Veltoar.Engine.Storage;

namespace VeltoAR;

/// <summary>
/// Asks the user's age group before first use. Confirming remembers that the gate was passed and, when the gate's
/// scenes are published, counts the chosen group as a scene session on its scene id.
/// </summary>
public sealed class AgeGate : Behaviour
{
    public const string AgeGateSetKey = "age_gate_set";

    public string _campaignId = string.Empty;

    public List<AgeGateButton> _ageButtons = [];

    public AgeGateButton? _activeButton;

    public bool _sendAnalytics;

    public BindableEvent _onItemSelect { get; } = new();

    public void SelectAge(AgeGateButton button)
    {
        _activeButton = button;
        foreach (var other in _ageButtons)
        {
            if (other is not null && other.IsAlive())
            {
                other.interactable = !ReferenceEquals(other, button);
            }
        }

        _onItemSelect.Invoke();
    }

    public void Confirm()
    {
        if (_sendAnalytics && _activeButton is not null)
        {
            var marker = new GLTFMarker
            {
                campaign = new GLTFCampaign { id = _campaignId },
                id = _activeButton.SceneId,
                active = true,
            };
            GLTFMarker.current = marker;
            var session = new SceneSession();
            session.Start();
            session.End();
        }

        Preferences.SetInt(AgeGateSetKey, 1);
        Preferences.Save();
    }

    protected override void Start() => StartRoutine(CheckPublished());

    private IEnumerator CheckPublished()
    {
        foreach (var button in _ageButtons)
        {
            var captured = button;
            captured?.onClick.AddListener(() => SelectAge(captured));
        }

        if (_ageButtons.Count == 0 || _ageButtons[0] is not { } first)
        {
            yield break;
        }

        var url = (AppManager.Settings?.SceneURL ?? string.Empty) + first.SceneId;
        using var request = WebRequest.Get(url);
        yield return request.Send();
        if (request.IsTransportError || request.IsHttpError)
        {
            yield break;
        }

        string text;
        try
        {
            text = Encoding.UTF8.GetString(GzipReader.Decompress(request.DownloadedBytes));
        }
        catch (InvalidDataException)
        {
            // An unreadable body is an unpublished one: the gate works, it only sends nothing.
            yield break;
        }

        _sendAnalytics = text.Contains("\"Published\"", StringComparison.Ordinal);
    }
}
