/*
 * Guards the bookkeeping that lets the UI skip work. Changes go one of two ways: most raise
 * Revision, while visual changes to an image marked DrawnAlone, with no child, text or pointer
 * target, only put it in Redrawn. The tests read the count before and after one change, count
 * layouts through WillRender, and check hover with the pointer held still. A new property that
 * affects the picture belongs in the lists of names and in the matching switch.
 */
using System.Numerics;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Tests.UI;

/// <summary>
/// The model counts what changes the picture (<see cref="UiSystem.Revision"/>): a new value counts, the same value
/// does not. While nothing changes, frames are not laid out again, yet every change still is: a move, a new text,
/// a hover under a still pointer.
/// </summary>
public class ChangeCountTests
{
    /// <summary>
    /// Each name selects a case of the switch in the test below; a name without a case throws.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "colour", "tint", "position", "size", "scale", "turn", "anchors", "pivot", "text", "font size", "fill", "sprite",
        "image type", "alpha", "sorting order", "raycast target", "hidden", "disabled", "destroyed", "new child", "moved under another",
        "sibling order", "material", "rich text", "alignment",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_new_value_counts_as_a_change_and_the_same_value_again_does_not(string change)
    {
        using var scene = new UiScene();
        var image = UiScene.Box(scene.Root, "Box", 0, 0, 100, 50);
        var label = RectTransform.Create("Label", image.Rect).Object.AddComponent<TextLabel>();
        var other = UiScene.Box(scene.Root, "Other", 200, 0, 10, 10);
        var group = image.Object.AddComponent<CanvasGroup>();
        // Made once, outside the actions, so that the second call sets the same object. A fresh
        // sprite or material each time would be a new value.
        var sprite = Sprite.Blank("blank", 4, 4);
        var material = new Material("shine");
        scene.Test.AdvanceFrames(1);
        // Each action sets a fixed value and not a relative one, so running it twice is a change
        // followed by no change.
        Action set = change switch
        {
            "colour" => () => image.Color = Color.FromBytes(1, 2, 3),
            "tint" => () => image.StateTint = Color.FromBytes(9, 9, 9),
            "position" => () => image.Rect.AnchoredPosition = new Vector2(5, 0),
            "size" => () => image.Rect.SizeDelta = new Vector2(120, 50),
            "scale" => () => image.Rect.LocalScale = new Vector3(2, 2, 1),
            "turn" => () => image.Rect.LocalRotation = new Vector3(0, 0, 30),
            "anchors" => () => image.Rect.SetAnchors(Vector2.One, Vector2.One),
            "pivot" => () => image.Rect.Pivot = Vector2.One,
            "text" => () => label.Text = "new",
            "font size" => () => label.FontSize = 12,
            "fill" => () => image.FillAmount = 0.5f,
            "sprite" => () => image.Sprite = sprite,
            "image type" => () => image.Type = ImageType.Filled,
            "alpha" => () => group.Alpha = 0.5f,
            "sorting order" => () => scene.Canvas.SortingOrder = 3,
            "raycast target" => () => image.RaycastTarget = false,
            "hidden" => () => image.Object.SetActive(false),
            "disabled" => () => image.Enabled = false,
            "destroyed" => () => other.Object.Destroy(),
            "new child" => () => RectTransform.Create("Child", image.Rect),
            "moved under another" => () => other.Object.SetParent(image.Object),
            "sibling order" => () => other.Object.SetAsFirstSibling(),
            "material" => () => image.Material = material,
            "rich text" => () => label.RichText = false,
            "alignment" => () => label.Alignment = BoxAlignment.MiddleCenter,
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        // Read just before the action, so that building the scene is not counted.
        var before = scene.Ui.Revision;
        set();
        var after = scene.Ui.Revision;
        Assert.True(after > before, $"{change}: the count stayed at {before}");
        // These two cannot be repeated with the same value: a second call would make another
        // child, and a destroyed object has nothing left to set.
        if (change is "destroyed" or "new child") return;
        set();
        // Equality is needed here, because a setter that counts unchanged values would cause
        // needless layouts.
        Assert.True(scene.Ui.Revision == after, $"{change} to the same value again: the count went from {after} to {scene.Ui.Revision}");
    }

    [Fact]
    public void Frames_in_which_nothing_changed_are_not_laid_out_again_and_a_change_is()
    {
        using var scene = new UiScene();
        // Despite its name, this variable holds the size fitter, which makes the box as wide as
        // its text prefers. The width therefore shows whether a layout has run.
        var label = UiScene.Box(scene.Root, "Box", 0, 0, 100, 50).Object.AddComponent<ContentSizeFitter>();
        label.HorizontalFit = FitMode.PreferredSize;
        var text = label.Object.AddComponent<TextLabel>();
        text.Text = "ab";
        var layouts = 0;
        // WillRender stands in for a layout counter: it must not be raised in frames that are
        // skipped.
        scene.Ui.WillRender += () => layouts++;
        // The first frames lay out the new scene; only the count after them is the baseline.
        scene.Test.AdvanceFrames(3);
        var settled = layouts;
        scene.Test.AdvanceFrames(10);
        Assert.True(layouts == settled, $"{layouts - settled} layouts in 10 frames without a change");
        var width = text.Rect.Size.X;
        text.Text = "abcdef";
        scene.Test.AdvanceFrames(1);
        // A skipped layout would leave the old width, so this guards against skipping too much, as
        // the check above does against skipping too little.
        Assert.True(text.Rect.Size.X > width, $"the fitted width stayed {text.Rect.Size.X} after a longer text");
    }

    [Fact]
    public void A_box_that_moves_under_a_still_pointer_takes_and_loses_the_hover()
    {
        using var scene = new UiScene();
        var box = UiScene.Box(scene.Root, "Box", 0, 0, 100, 100);
        // The point lies 150 to the right of the box, which covers x 0 to 100. Moved to 200, the
        // box covers 200 to 300 and takes it in.
        var pointer = scene.Ui.WorldToScreen(new Vector2(250, 50));
        // Repeated reports of one position make the pointer still, so that only the box's move can
        // alter the hover.
        for (var i = 0; i < 3; i++)
        {
            scene.Ui.Input.ReportPointer(pointer, false);
            scene.Test.AdvanceFrames(1);
        }
        Assert.Null(scene.Ui.Input.HoveredObject);
        box.Rect.AnchoredPosition = new Vector2(200, 0);
        // The same position again: hover has to be worked out anew because the box moved, not
        // because the pointer did.
        scene.Ui.Input.ReportPointer(pointer, false);
        scene.Test.AdvanceFrames(1);
        Assert.Same(box.Object, scene.Ui.Input.HoveredObject);
        box.Rect.AnchoredPosition = Vector2.Zero;
        scene.Ui.Input.ReportPointer(pointer, false);
        scene.Test.AdvanceFrames(1);
        Assert.Null(scene.Ui.Input.HoveredObject);
    }

    /// <summary>
    /// Changes that affect only the image's own drawing. Each name needs a case in Set.
    /// </summary>
    public static TheoryData<string> RedrawnAlone() => new() { "colour", "tint", "position", "size", "turn", "scale", "sprite", "fill" };

    [Theory]
    [MemberData(nameof(RedrawnAlone))]
    public void A_drawn_alone_image_that_catches_no_pointer_is_only_redrawn(string change)
    {
        using var scene = new UiScene();
        var image = Particle(scene);
        var before = scene.Ui.Revision;
        Set(image, change);
        Assert.True(scene.Ui.Revision == before, $"{change}: the count went from {before} to {scene.Ui.Revision}");
        // The count stays, but the image must be listed, or the change would never be drawn.
        Assert.Equal([image], scene.Ui.Redrawn);
        // Picks a property that the first call did not set, so this is a real second change. The
        // image must still be listed only once.
        Set(image, change == "colour" ? "tint" : "colour");
        Assert.True(scene.Ui.Redrawn.Count == 1, $"the image waits {scene.Ui.Redrawn.Count} times");
        // The list is emptied only on request, so whoever draws the images has to clear it
        // afterwards.
        scene.Ui.ClearRedrawn();
        Assert.Empty(scene.Ui.Redrawn);
    }

    /// <summary>
    /// Each row breaks exactly one condition for being redrawn alone and keeps the others, so a
    /// failure names the condition that is ignored.
    /// </summary>
    [Theory]
    [InlineData("catches the pointer")]
    [InlineData("has a child")]
    [InlineData("has a text")]
    [InlineData("not drawn alone")]
    public void Any_other_image_counts_a_change(string kind)
    {
        using var scene = new UiScene();
        var image = UiScene.Box(scene.Root, "Particle", 0, 0, 8, 8);
        image.RaycastTarget = kind == "catches the pointer";
        image.Rect.DrawnAlone = kind != "not drawn alone";
        if (kind == "has a child") RectTransform.Create("Child", image.Rect);
        if (kind == "has a text") image.Object.AddComponent<TextLabel>();
        scene.Test.AdvanceFrames(1);
        var before = scene.Ui.Revision;
        Set(image, "position");
        Assert.True(scene.Ui.Revision > before, $"{kind}: the count stayed at {before}");
        // A counted change must not also be listed; the two ways exclude each other.
        Assert.Empty(scene.Ui.Redrawn);
    }

    /// <summary>
    /// These alter more than the image's own look: what the pointer can hit, which material is
    /// used, or whether it is shown at all. A redraw alone is not enough, even for an image drawn
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("raycast target")]
    [InlineData("material")]
    [InlineData("hidden")]
    public void Switching_a_drawn_alone_image_counts_a_change(string change)
    {
        using var scene = new UiScene();
        var image = Particle(scene);
        var before = scene.Ui.Revision;
        if (change == "raycast target") image.RaycastTarget = true;
        else if (change == "material") image.Material = new Material("shine");
        else image.Object.SetActive(false);
        Assert.True(scene.Ui.Revision > before, $"{change}: the count stayed at {before}");
    }

    /// <summary>A small image drawn alone that catches no pointer, one frame after it was made.</summary>
    static Image Particle(UiScene scene)
    {
        // The flags are set before the frame runs, so the changes they cause come before the count
        // that callers read.
        var image = UiScene.Box(scene.Root, "Particle", 0, 0, 8, 8);
        image.RaycastTarget = false;
        image.Rect.DrawnAlone = true;
        scene.Test.AdvanceFrames(1);
        return image;
    }

    /// <summary>
    /// The values differ from those of a fresh 8 by 8 box at the origin, so the first call for a
    /// name is a real change. The sprite is new on each call and would count as a change again if
    /// repeated.
    /// </summary>
    static void Set(Image image, string change)
    {
        switch (change)
        {
            case "colour": image.Color = Color.FromBytes(1, 2, 3); break;
            case "tint": image.StateTint = Color.FromBytes(9, 9, 9); break;
            case "position": image.Rect.AnchoredPosition = new Vector2(5, 3); break;
            case "size": image.Rect.SizeDelta = new Vector2(12, 12); break;
            case "turn": image.Rect.LocalRotation = new Vector3(0, 0, 30); break;
            case "scale": image.Rect.LocalScale = new Vector3(2, 2, 1); break;
            case "sprite": image.Sprite = Sprite.Blank("blank", 4, 4); break;
            case "fill": image.FillAmount = 0.5f; break;
            default: throw new ArgumentOutOfRangeException(nameof(change));
        }
    }
}
