namespace Zelvo.Platform.Text;

/// <summary>
/// Vertical text alignment. Top, middle and bottom place the block of line boxes. The three centred
/// variants put one line of the first line on the rectangle's middle: baseline its baseline, midline the
/// middle of its x-height, capline the middle of its cap height.
/// </summary>
public enum TextVertical { Top, Middle, Bottom, Baseline, Midline, Capline }
