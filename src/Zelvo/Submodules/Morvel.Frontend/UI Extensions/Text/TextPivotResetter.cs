using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>When it starts, moves its own pivot so that a label and the rectangle beside it stay centred together.</summary>
public class TextPivotResetter : UiComponent
{
    public TextGraphic? text;
    public RectTransform? otherT;

    protected override void Start()
    {
        base.Start();
        if (text == null || otherT == null) return;
        var w = otherT.Size.X;
        var t = text.PreferredWidth;
        if (t <= 0) return;
        Rect.Pivot = new Vector2((w + t + 5) * 0.5f / t, text.Rect.Pivot.Y);
        Rect.LocalPosition = new Vector2(0, text.Rect.LocalPosition.Y);
    }
}
