/*
 * Maps each selectable state to a tint and carries the multiplier and fade duration along as plain
 * data, which the lookup itself does not apply.
 */
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.UI;

/// <summary>The tints of a control's states, and how they are shown.</summary>
public record struct ColorBlock(
    Color NormalColor,
    Color HighlightedColor,
    Color PressedColor,
    Color SelectedColor,
    Color DisabledColor,
    float ColorMultiplier,
    float FadeDuration)
{
    /// <summary>
    /// Disabled shares the pressed grey and differs only in its alpha of about 0.5. A
    /// default(ColorBlock) bypasses these values and has multiplier 0.
    /// </summary>
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        new Color(0.7843137f, 0.7843137f, 0.7843137f, 1f),
        new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        new Color(0.7843137f, 0.7843137f, 0.7843137f, 0.5019608f),
        1f,
        0.1f);

    /// <summary>
    /// Returns the stored tint without ColorMultiplier; a state outside the five gives white
    /// instead of throwing.
    /// </summary>
    public readonly Color ColorOf(SelectableState state) => state switch
    {
        SelectableState.Normal => NormalColor,
        SelectableState.Highlighted => HighlightedColor,
        SelectableState.Pressed => PressedColor,
        SelectableState.Selected => SelectedColor,
        SelectableState.Disabled => DisabledColor,
        _ => Color.White,
    };
}
