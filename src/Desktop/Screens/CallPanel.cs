using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Sharing;
using Veltoar.Engine.UI;
using Veltoar.Platform.Sharing;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// What a phone link does on a desktop, which rarely has a dialler: a small panel on the main screen shows the
/// number with a button that copies it to the clipboard. It listens to the desktop's URL opener while enabled.
/// </summary>
public sealed class CallPanel : Behaviour
{
    public const string PanelName = "Call panel";
    public const string CopyButtonName = "Copy button";
    public const string CloseButtonName = "Close call panel";

    /// <summary>The card's size in canvas units; its top edge carries a bar in the primary colour.</summary>
    public static readonly Vector2 CardSize = new(480f, 240f);

    private SystemUrlOpener? _opener;

    public Entity? Panel { get; set; }

    public TextLabel? Number { get; set; }

    /// <summary>The number shown last; empty before any.</summary>
    public string ShownNumber { get; private set; } = string.Empty;

    /// <summary>Builds the hidden panel on <paramref name="parent"/> (the main screen's canvas) and its listener.</summary>
    public static CallPanel Build(Entity parent, ScreenTheme theme)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(theme);
        var panel = ScreenKit.Fill(parent, PanelName);
        ScreenKit.Paint(panel, ScreenTheme.Scrim, raycastTarget: true);
        var card = ScreenKit.Place(panel.Entity, "Card", new Vector2(0.5f, 0.5f), CardSize);
        ScreenKit.Paint(card, new Color(0.12f, 0.13f, 0.16f, 1f));
        ScreenKit.Paint(ScreenKit.TopBar(card.Entity, "Accent", 8f), theme.Primary);
        ScreenKit.Label(ScreenKit.Place(card.Entity, "Title", new Vector2(0.5f, 1f), new Vector2(440f, 48f), new Vector2(0f, -20f)).Entity, "Text", "Call this number", 24, new Color(0.85f, 0.87f, 0.9f, 1f));
        var number = ScreenKit.Label(ScreenKit.Place(card.Entity, "Number", new Vector2(0.5f, 0.5f), new Vector2(440f, 56f), new Vector2(0f, 14f)).Entity, "Text", string.Empty, 36, Color.White);

        var listener = parent.AddComponent<CallPanel>();
        listener.Panel = panel.Entity;
        listener.Number = number;
        var copy = ScreenKit.Place(card.Entity, CopyButtonName, new Vector2(0.5f, 0f), new Vector2(180f, 52f), new Vector2(-100f, 24f));
        ScreenKit.Button(copy, "Copy", theme.Primary, theme.Secondary).OnClick.AddListener(listener.Copy);
        var close = ScreenKit.Place(card.Entity, CloseButtonName, new Vector2(0.5f, 0f), new Vector2(180f, 52f), new Vector2(100f, 24f));
        ScreenKit.Button(close, "Close", new Color(0.3f, 0.32f, 0.36f, 1f), Color.White).OnClick.AddListener(listener.Hide);
        panel.Entity.SetActive(false);
        return listener;
    }

    public void Show(string number)
    {
        ArgumentNullException.ThrowIfNull(number);
        ShownNumber = number;
        if (Number is not null)
        {
            Number.Text = number;
        }

        Panel?.SetActive(true);
    }

    public void Hide() => Panel?.SetActive(false);

    /// <summary>Puts the number on the clipboard.</summary>
    public void Copy()
    {
        if (!World.Services.TryGet<IClipboard>(out var clipboard))
        {
            Log.Warning("There is no clipboard to copy the number to.");
            return;
        }

        clipboard.SetText(ShownNumber);
        Log.Info($"Copied {ShownNumber} to the clipboard");
    }

    protected override void OnEnable()
    {
        if (World.Services.TryGet<IUrlOpener>(out var opener) && opener is SystemUrlOpener system)
        {
            _opener = system;
            _opener.CallRequested += Show;
        }
    }

    protected override void OnDisable()
    {
        if (_opener is not null)
        {
            _opener.CallRequested -= Show;
            _opener = null;
        }
    }
}
