/*
 * Picks the tint for a widget state and scales it by one shared factor.
 */
namespace Zelvo.Platform.UI;

/// <summary>The tints of a widget's states, each multiplied by <see cref="Multiplier"/>.</summary>
public readonly record struct StateColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float Multiplier = 1f)
{
    /// <summary>
    /// Multiplier stays 1 here, whereas `default(StateColors)` skips the constructor's default and
    /// has 0.
    /// </summary>
    public static readonly StateColors Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>
    /// Normal also serves any value not listed, and scaling follows the choice.
    /// </summary>
    public Color For(SelectableState state) => (state switch
    {
        SelectableState.Highlighted => Highlighted,
        SelectableState.Pressed => Pressed,
        SelectableState.Disabled => Disabled,
        _ => Normal,
    }) * Multiplier;
}
