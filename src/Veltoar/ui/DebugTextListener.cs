using Veltoar.Engine.Events;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>Shows the lines posted to <see cref="DebugText"/> under <see cref="Keyword"/> on the label beside it.</summary>
public sealed class DebugTextListener : Behaviour
{
    public string Keyword = string.Empty;

    public bool AddLine = true;

    /// <summary>The keyword this listener registered with, so it leaves the same entry even if Keyword changed since.</summary>
    public string? key;

    private readonly Action<string> _onText;
    private TextLabel? _textDisplay;

    public DebugTextListener()
    {
        _onText = TextReceived;
    }

    public BindableEvent<string> OnTextReceived { get; } = new();

    public TextLabel? TextDisplay => _textDisplay.IsAlive() ? _textDisplay : _textDisplay = GetComponent<TextLabel>();

    public void TextReceived(string message)
    {
        if (TextDisplay is { } label)
        {
            label.Text = AddLine ? label.Text + message + "\n" : message;
        }

        OnTextReceived.Invoke(message);
    }

    protected override void OnEnable()
    {
        key = Keyword;
        DebugText.RegisterListener(key, _onText);
    }

    protected override void OnDisable()
    {
        if (key is not null)
        {
            DebugText.RemoveListener(key, _onText);
        }
    }
}
