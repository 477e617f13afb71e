using System.Globalization;
using System.Numerics;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>A number label that counts from the number it shows to a new one, punching its scale at every step.</summary>
public sealed class CountingLabel(RichTextLabel label)
{
    public RichTextLabel Label { get; } = label;

    /// <summary>The number shown now; 0 when the text is not a number.</summary>
    public int Shown => int.TryParse(Label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public void CountTo(int target, double seconds)
    {
        Tweens.KillTarget(this);
        var rect = Label.Rect;
        Tweens.Count(Shown, target, seconds, n =>
        {
            if (Label.IsDestroyed) return;
            Label.Text = n.ToString(CultureInfo.InvariantCulture);
            Tweens.KillTarget(rect);
            rect.LocalScale = Vector3.One;
            rect.PunchScale(new Vector3(0.15f, 0.15f, 0), 0.2f, 4).WithTarget(rect);
        }).WithEase(Ease.OutQuad).WithTarget(this);
    }
}
