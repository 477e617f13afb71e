/*
 * Builds the object tree of the speech bubble from a plain description. InfoPanel names both
 * classes in its ConfigTemplate attribute, and its CreateInfoPanel clones a finished template for
 * each message.
 */
using System.Numerics;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The description of the information panel template: the bubble's size and colours.</summary>
[Serializable]
public class InfoPanelTemplate
{
    public Vector2 size = new(360, 110);
    public Color color = new(0.1f, 0.1f, 0.12f, 0.95f);
    public Color textColor = Color.White;
    public float fontSize = 22;
    /// <summary>
    /// Used by InfoPanel.PointAt for the gap to the canvas edge and for the arrow's travel: a width
    /// of 360 lets the arrow move 360 / 2 - 42 = 138 either way.
    /// </summary>
    public float margin = 42;
}

/// <summary>Makes the information panel template: a bubble with a text and an arrow under it.</summary>
public static class InfoPanelBuilder
{
    public static InfoPanel Build(InfoPanelTemplate d)
    {
        var root = RectTransform.Create(nameof(InfoPanel));
        TemplateStore.Keep(root.Object);
        root.SizeDelta = d.size;
        root.Object.AddComponent<Image>().Color = d.color;
        var group = root.Object.AddComponent<CanvasGroup>();
        // Pointer hits pass through the bubble; InfoPanel closes by polling for a press, not by
        // being clicked.
        group.BlocksRaycasts = false;
        var arrow = RectTransform.Create("Pointer", root);
        // Anchored to the middle of the bottom edge. PointAt later changes only the arrow's X. The
        // square is turned 45 degrees to show a corner.
        arrow.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        (arrow.SizeDelta, arrow.LocalRotation) = (new Vector2(22, 22), new Vector3(0, 0, 45));
        arrow.Object.AddComponent<Image>().Color = d.color;
        var text = RectTransform.Create("Text", root);
        // Fills the bubble less the insets, leaving 328 by 90 for text at the default size.
        text.Stretch();
        (text.OffsetMin, text.OffsetMax) = (new Vector2(16, 10), new Vector2(-16, -10));
        var label = text.Object.AddComponent<RichTextLabel>();
        (label.FontSize, label.Color, label.Alignment, label.RaycastTarget) = (d.fontSize, d.textColor, TextAlignment.Center, false);
        var panel = root.Object.AddComponent<InfoPanel>();
        (panel.canvasGroup, panel.pointerRect, panel.textField, panel.margin) = (group, arrow, label, d.margin);
        return panel;
    }
}
