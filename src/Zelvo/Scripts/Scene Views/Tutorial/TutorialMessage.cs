using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Text;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The tutorial's message box: a panel with one text, placed at the top, the middle or the bottom of the table,
/// popping in and out by its scale. Left-to-right text starts at the box's left edge, right-to-left text at its
/// right edge.
/// </summary>
public sealed class TutorialMessage : Component
{
    public enum Alignment
    {
        Top = 0,
        Middle = 1,
        Bottom = 2,
    }

    public const float AnimateSeconds = 0.5f;
    // Low enough that a top and a bottom box shown together do not overlap on the 720-high table.
    public static readonly Vector2 BoxSize = new(800, 112);

    public RichTextLabel? messageLabel;

    public RichTextLabel? Label => messageLabel;

    /// <summary>The term shown last, and where the box stands.</summary>
    public string? shownTerm { get; private set; }

    public Alignment alignment { get; private set; }

    RectTransform Rect => Object.GetComponent<RectTransform>()!;

    /// <summary>A hidden box under <paramref name="parent"/> (the controller's template).</summary>
    public static TutorialMessage Build(RectTransform parent)
    {
        var rect = RectTransform.Create(nameof(TutorialMessage), parent);
        rect.SizeDelta = BoxSize;
        rect.Object.AddComponent<Image>().Color = new Color(0.98f, 0.96f, 0.9f, 0.97f);
        var frame = RectTransform.Create("Frame", rect);
        frame.Stretch();
        frame.SizeDelta = new Vector2(-12, -12);
        frame.Object.AddComponent<Image>().Color = new Color(0.1f, 0.16f, 0.22f, 0.96f);
        var label = TableUi.Label(frame, "Message", Vector2.Zero, BoxSize - new Vector2(56, 24), "", 26);
        label.Alignment = TextAlignment.Left;
        var box = rect.Object.AddComponent<TutorialMessage>();
        box.messageLabel = label;
        rect.Object.SetActive(false);
        return box;
    }

    /// <summary>Pivot and anchors on the table's centre line at the given height, offset into the table.</summary>
    public void SetAlignment(Alignment alignment)
    {
        var (y, offset) = alignment switch
        {
            Alignment.Top => (1f, -200f),
            Alignment.Middle => (0.5f, 50f),
            Alignment.Bottom => (0f, 250f),
            _ => throw new ArgumentOutOfRangeException(nameof(alignment), alignment, "A message box stands at the top, the middle or the bottom."),
        };
        this.alignment = alignment;
        Place(new Vector2(0.5f, y), new Vector2(0.5f, offset));
    }

    /// <summary>Centred anchors at a free position.</summary>
    public void SetPosition(Vector2 position) => Place(new Vector2(0.5f, 0.5f), position);

    void Place(Vector2 anchor, Vector2 position)
    {
        var rect = Rect;
        rect.Pivot = anchor;
        rect.SetAnchors(anchor, anchor);
        rect.AnchoredPosition = position;
    }

    /// <summary>Shows the translated term, laid from the side its direction starts on.</summary>
    public void SetText(string term)
    {
        shownTerm = term;
        if (messageLabel == null) return;
        messageLabel.SetTranslationTerm(term, []);
        messageLabel.Alignment = messageLabel.IsRightToLeft ? TextAlignment.Left.Mirrored() : TextAlignment.Left;
    }

    public Tween AnimateIn()
    {
        var rect = Rect;
        Tweens.KillTarget(rect);
        rect.LocalScale = new Vector3(0, 0, 1);
        return rect.TweenScale(1f, AnimateSeconds).WithEase(Ease.OutExpo).WithTarget(rect);
    }

    public Tween AnimateOut()
    {
        var rect = Rect;
        Tweens.KillTarget(rect);
        return rect.TweenScale(0f, AnimateSeconds).WithEase(Ease.InExpo).WithTarget(rect);
    }
}
