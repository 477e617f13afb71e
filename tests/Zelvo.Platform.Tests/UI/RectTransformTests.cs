/*
 * Checks how anchors, pivot, position, size, scale and rotation turn into world rectangles, and
 * how a root canvas scales to the screen. The table-driven test covers plain placement with exact
 * comparison; the tests that rotate, scale or reparent compare approximately, because their
 * arithmetic can round. World units equal screen pixels, with the origin at the lower left.
 */
using System.Numerics;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Tests.UI;

public class RectTransformTests
{
    // Parent: 400 × 200 world rectangle with its lower-left corner at (100, 50).
    public static TheoryData<string, float[], float[], float[], float[], float[]> Cases => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, then the expected world rect in the last array
        { "centre point, centre pivot", [0.5f, 0.5f, 0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [100, 40], [250, 130, 100, 40] },
        { "lower-left point, lower-left pivot", [0, 0, 0, 0], [0, 0], [10, 20], [50, 30], [110, 70, 50, 30] },
        { "upper-right point, upper-right pivot", [1, 1, 1, 1], [1, 1], [-5, -5], [60, 20], [435, 225, 60, 20] },
        { "stretch all, zero delta", [0, 0, 1, 1], [0.5f, 0.5f], [0, 0], [0, 0], [100, 50, 400, 200] },
        { "stretch all, inset 10", [0, 0, 1, 1], [0.5f, 0.5f], [0, 0], [-20, -20], [110, 60, 380, 180] },
        { "stretch x at top, pivot top", [0, 1, 1, 1], [0.5f, 1], [0, -10], [-40, 50], [120, 190, 360, 50] },
        { "left half, pivot right moved", [0, 0, 0.5f, 1], [1, 0.5f], [5, 0], [0, 0], [105, 50, 200, 200] },
        { "centre anchor, pivot 0 1", [0.5f, 0.5f, 0.5f, 0.5f], [0, 1], [0, 0], [80, 60], [300, 90, 80, 60] },
        { "anchors 0.25 to 0.75 x, bottom y", [0.25f, 0, 0.75f, 0], [0.5f, 0], [0, 8], [20, 16], [190, 58, 220, 16] },
    };

    /// <summary>
    /// The size is the anchors' span plus SizeDelta, and the pivot sits at its fraction of that
    /// span plus the position. For the last case the anchors span x 200 to 400, so the width is 200
    /// + 20 = 220; the pivot is at x 300, and the left edge at 300 - 110 = 190.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_position_and_size_resolve_to_the_exact_world_rectangle(
        string name, float[] anchors, float[] pivot, float[] position, float[] size, float[] expected)
    {
        using var scene = new UiScene();
        var parent = UiScene.Child(scene.Root, "Parent", Vector2.Zero, new Vector2(100, 50), new Vector2(400, 200), Vector2.Zero);
        var r = RectTransform.Create(name, parent);
        // The array holds the minimum corner's x and y, then the maximum corner's.
        r.SetAnchors(new Vector2(anchors[0], anchors[1]), new Vector2(anchors[2], anchors[3]));
        r.Pivot = new Vector2(pivot[0], pivot[1]);
        r.AnchoredPosition = new Vector2(position[0], position[1]);
        r.SizeDelta = new Vector2(size[0], size[1]);

        Assert.Equal(new Rect(expected[0], expected[1], expected[2], expected[3]), r.WorldRect);
    }

    [Fact]
    public void Root_canvas_covers_the_screen_and_scales_to_match_the_reference_width_or_height()
    {
        using var scene = new UiScene(1600, 900);
        var scaler = scene.Root.Object.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(800, 600);
        // 0 matches the width alone: 1600 / 800 = 2. The root's own size is then 1600 × 900
        // divided by 2, while its world rectangle stays in pixels.
        scaler.MatchWidthOrHeight = 0;
        scene.Ui.Refresh();
        Assert.Equal(2f, scene.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(800, 450), scene.Root.Size);
        Assert.Equal(new Rect(0, 0, 1600, 900), scene.Root.WorldRect);

        // 1 matches the height alone: 900 / 600 = 1.5, which leaves the root wider than the
        // reference, about 1066.7 units.
        scaler.MatchWidthOrHeight = 1;
        scene.Ui.Refresh();
        Assert.Equal(1.5f, scene.Canvas.ScaleFactor, 5);
        Assert.Equal(1600f / 1.5f, scene.Root.Size.X, 3);

        // No Refresh follows here: the new factor, 1200 / 600 = 2, must be readable straight after
        // the screen size changes.
        scene.Ui.ScreenSize = new Vector2(800, 1200);
        Assert.Equal(2f, scene.Canvas.ScaleFactor, 5);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot_and_hit_testing_follows_them()
    {
        using var scene = new UiScene();
        // The card's centre is the middle of the screen, (400, 300), so unrotated it covers x 350
        // to 450 and y 280 to 320.
        var r = UiScene.Child(scene.Root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40));
        r.LocalRotation = new Vector3(0, 0, 90);
        var bounds = r.WorldRect;
        Assert.True(bounds.ApproximatelyEquals(new Rect(380, 250, 40, 100)));
        // This point is above the unrotated card and the next one is inside it, so the pair swaps
        // only if the test follows the rotation.
        Assert.True(r.ContainsWorldPoint(new Vector2(400, 345)));
        Assert.False(r.ContainsWorldPoint(new Vector2(445, 300)));

        r.LocalRotation = Vector3.Zero;
        // A negative scale mirrors the card; the world rectangle must still have a positive width,
        // 2 × 100, around the same centre.
        r.LocalScale = new Vector3(-2, 1, 1);
        Assert.True(r.WorldRect.ApproximatelyEquals(new Rect(300, 280, 200, 40)));

        r.LocalScale = Vector3.One;
        // Turning 60° about the vertical axis foreshortens the width by cos 60° = 0.5, from 100 to
        // 50.
        r.LocalRotation = new Vector3(0, 60, 0);
        Assert.True(r.WorldRect.ApproximatelyEquals(new Rect(375, 280, 50, 40)));
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked_and_the_local_values_otherwise()
    {
        using var scene = new UiScene();
        var a = UiScene.Child(scene.Root, "A", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200), Vector2.Zero);
        var b = UiScene.Child(scene.Root, "B", Vector2.Zero, new Vector2(400, 300), new Vector2(100, 100), Vector2.Zero);
        // The scale of 2 makes the move a real test: to look the same under B, the item has to
        // take half its local scale.
        b.LocalScale = new Vector3(2, 2, 1);
        var item = UiScene.Child(a, "Item", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20));
        var before = item.WorldRect;

        item.SetParent(b, keepWorldPlacement: true);
        Assert.True(item.WorldRect.ApproximatelyEquals(before), $"{item.WorldRect} vs {before}");
        Assert.Equal(0.5f, item.LocalScale.X, 5);

        // The position is read while the item is under B. Moving back without the flag must leave
        // that number alone, even though the item then lands elsewhere in the world.
        var local = item.AnchoredPosition;
        item.SetParent(a);
        Assert.Equal(local, item.AnchoredPosition);
    }

    [Fact]
    public void Offsets_and_local_position_round_trip()
    {
        using var scene = new UiScene();
        var r = RectTransform.Create("R", scene.Root);
        r.SetAnchors(Vector2.Zero, Vector2.One);
        r.OffsetMin = new Vector2(10, 20);
        r.OffsetMax = new Vector2(-30, -40);
        // The offsets are insets from the stretched anchors, so the width is 800 - 10 - 30 = 760
        // and the height 600 - 20 - 40 = 540.
        Assert.Equal(new Rect(10, 20, 760, 540), r.WorldRect);
        // Setting OffsetMax must not disturb the lower corner, so both offsets are read back after
        // both were set.
        Assert.Equal(new Vector2(10, 20), r.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), r.OffsetMax);

        r.LocalPosition = new Vector2(5, 5);
        Assert.Equal(new Vector2(5, 5), r.LocalPosition);
        // The local position counts from the root's centre at (400, 300), not from its corner or
        // the anchors.
        Assert.Equal(new Vector2(405, 305), r.Position);
    }
}
