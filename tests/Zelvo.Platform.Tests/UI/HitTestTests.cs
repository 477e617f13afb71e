/*
 * Checks which graphic a point hits and in what order graphics are drawn. Each test builds its
 * tree in a fresh UiScene, whose screen is 800 × 600, then changes one setting at a time and asks
 * again, so later assertions depend on the state left by earlier ones. HitTest takes world points
 * with y up from the lower-left corner; the last test covers screen points, which run the other
 * way.
 */
using System.Numerics;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void The_last_drawn_sibling_is_hit_first_and_non_targets_are_skipped()
    {
        // Under covers 0 to 200 and Over 100 to 300 on both axes, so (150, 150) lies in both, (50,
        // 50) in Under alone and (500, 500) in neither.
        using var scene = new UiScene();
        var under = UiScene.Box(scene.Root, "Under", 0, 0, 200, 200);
        var over = UiScene.Box(scene.Root, "Over", 100, 100, 200, 200);
        Assert.Same(over, scene.Ui.HitTest(new Vector2(150, 150)));
        Assert.Same(under, scene.Ui.HitTest(new Vector2(50, 50)));

        over.RaycastTarget = false;
        Assert.Same(under, scene.Ui.HitTest(new Vector2(150, 150)));
        // The flag is restored first, so that the next miss can come from the inactive object
        // alone.
        over.RaycastTarget = true;
        over.Object.SetActive(false);
        Assert.Same(under, scene.Ui.HitTest(new Vector2(150, 150)));
        Assert.Null(scene.Ui.HitTest(new Vector2(500, 500)));
    }

    [Fact]
    public void A_sorting_override_lifts_a_subtree_above_later_siblings_and_other_canvases()
    {
        using var scene = new UiScene();
        // The popup is created before Later and so drawn under it; the first assertion fixes that
        // starting order before sorting is overridden.
        var popupRoot = UiScene.Child(scene.Root, "Popup", Vector2.Zero, Vector2.Zero, new Vector2(800, 600), Vector2.Zero);
        var popupImage = popupRoot.Object.AddComponent<Image>();
        var later = UiScene.Box(scene.Root, "Later", 0, 0, 400, 400);
        Assert.Same(later, scene.Ui.HitTest(new Vector2(10, 10)));

        var nested = popupRoot.Object.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 2;
        Assert.Same(popupImage, scene.Ui.HitTest(new Vector2(10, 10)));

        // A second root canvas with a higher order draws over both; one with a lower order under both.
        var other = RectTransform.Create("Other");
        // Other has no parent, which makes this a second root canvas rather than a nested one like
        // the popup's.
        var otherCanvas = other.Object.AddComponent<Canvas>();
        var otherImage = UiScene.Box(other, "OtherImage", 0, 0, 50, 50);
        otherCanvas.SortingOrder = 3;
        Assert.Same(otherImage, scene.Ui.HitTest(new Vector2(10, 10)));
        otherCanvas.SortingOrder = -10;
        Assert.Same(popupImage, scene.Ui.HitTest(new Vector2(10, 10)));

        // The draw list runs from back to front, the reverse of hit order: the canvas at -10 comes
        // first and the popup's nested canvas at 2 last.
        var order = scene.Ui.BuildDrawList().Select(e => e.Graphic.Name).ToArray();
        Assert.Equal(new[] { "OtherImage", "Later", "Popup" }, order);
    }

    [Fact]
    public void A_canvas_group_that_lets_pointers_through_hides_its_subtree_from_hit_testing()
    {
        using var scene = new UiScene();
        var back = UiScene.Box(scene.Root, "Back", 0, 0, 300, 300);
        // Panel has no graphic of its own, so once Front lets the pointer through, the next
        // candidate at the point is Back.
        var panel = UiScene.Child(scene.Root, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(300, 300), Vector2.Zero);
        var front = UiScene.Box(panel, "Front", 0, 0, 100, 100);
        var group = panel.Object.AddComponent<CanvasGroup>();
        Assert.Same(front, scene.Ui.HitTest(new Vector2(50, 50)));

        group.BlocksRaycasts = false;
        Assert.Same(back, scene.Ui.HitTest(new Vector2(50, 50)));

        // A nested group that ignores its parents takes part again.
        var inner = front.Object.AddComponent<CanvasGroup>();
        inner.IgnoreParentGroups = true;
        Assert.Same(front, scene.Ui.HitTest(new Vector2(50, 50)));

        // BlocksRaycasts is still false on the outer group here, so hitting Front shows that a
        // disabled group has no say.
        group.Enabled = false;
        inner.Enabled = false;
        Assert.Same(front, scene.Ui.HitTest(new Vector2(50, 50)));
    }

    [Fact]
    public void A_mask_clips_hits_to_its_rectangle()
    {
        using var scene = new UiScene();
        var viewport = UiScene.Child(scene.Root, "Viewport", Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Vector2.Zero);
        viewport.Object.AddComponent<Mask>();
        var content = UiScene.Box(viewport, "Content", 0, 0, 400, 400);
        Assert.Same(content, scene.Ui.HitTest(new Vector2(50, 50)));
        // The point is inside the 400-unit content but right of the 100-unit viewport, and the
        // viewport has no graphic to catch it either.
        Assert.Null(scene.Ui.HitTest(new Vector2(150, 50)));
        var entry = scene.Ui.BuildDrawList().Single(e => e.Graphic == content);
        Assert.Equal(new Rect(0, 0, 100, 100), entry.Clip);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_into_the_draw_colour()
    {
        using var scene = new UiScene();
        var panel = UiScene.Child(scene.Root, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        panel.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = UiScene.Box(panel, "Image", 0, 0, 10, 10);
        image.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        image.Color = new Color(1, 0, 0, 0.8f);
        // The group on the image itself counts as well as the panel's: 0.8 × 0.5 × 0.5 = 0.2.
        // Halving is exact in binary floating point, so the colours can be compared without a
        // tolerance.
        Assert.Equal(new Color(1, 0, 0, 0.2f), image.DrawColor);
    }

    [Fact]
    public void A_hidden_mask_graphic_is_not_drawn_but_still_catches_the_pointer()
    {
        using var scene = new UiScene();
        var viewport = UiScene.Box(scene.Root, "Viewport", 0, 0, 100, 100);
        // Hiding the mask's graphic differs from disabling the image: it leaves the draw list but
        // remains a target for the pointer.
        viewport.Object.AddComponent<Mask>().ShowMaskGraphic = false;
        Assert.DoesNotContain(scene.Ui.BuildDrawList(), e => e.Graphic == viewport);
        Assert.Same(viewport, scene.Ui.HitTest(new Vector2(50, 50)));
    }

    [Fact]
    public void Screen_points_convert_to_local_space_with_y_flipped()
    {
        using var scene = new UiScene();
        var r = UiScene.Child(scene.Root, "R", Vector2.Zero, new Vector2(100, 100), new Vector2(50, 50), Vector2.Zero);
        // Screen y 480 on a 600-pixel screen is world y 120; less the rectangle's corner at (100,
        // 100), that gives local (10, 20).
        Assert.Equal(new Vector2(10, 20), r.ScreenToLocal(new Vector2(110, 480)));
        Assert.Equal(new Vector2(110, 480), r.LocalToScreen(new Vector2(10, 20)));
        Assert.True(r.ContainsScreenPoint(new Vector2(120, 470)));
        // Read without the flip, (120, 120) would lie inside the rectangle; flipped, it is world y
        // 480, far above it.
        Assert.False(r.ContainsScreenPoint(new Vector2(120, 120)));
    }
}
