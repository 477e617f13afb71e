/*
 * Checks the tweens for punches, rich text, sliders and layout elements on a UiScene. Each test
 * starts its tweens, advances the scene's time and compares the component's values with ones
 * worked out by hand.
 */
using System.Numerics;
using Zelvo.Platform.Tests.UI;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Tests.Tweening;

public class MoreTweenTests
{
    [Fact]
    public void Punches_swing_away_and_end_exactly_where_they_started()
    {
        using var scene = new UiScene();
        var rect = UiScene.Child(scene.Root, "R", Vector2.Zero, new Vector2(3, 4), new Vector2(10, 10));
        rect.PunchPosition(new Vector2(10, 0), 1, vibrato: 2, elasticity: 0.5f);
        rect.PunchRotation(15, 1);
        rect.PunchScale(new Vector3(0.2f, 0.2f, 0), 1);
        scene.Test.AdvanceFrames(1, 0.25);
        // The swing fades linearly: at 0.25 s the first peak keeps 0.75 of 10, giving 10.5. At
        // 0.75 s the opposite peak keeps 0.25 and is halved by the elasticity, giving 1.75.
        Assert.Equal(3 + 10 * 0.75f, rect.AnchoredPosition.X, 3);
        scene.Test.AdvanceFrames(1, 0.5);
        Assert.Equal(3 - 10 * 0.25f * 0.5f, rect.AnchoredPosition.X, 3);
        scene.Test.AdvanceFrames(1, 0.25);
        // Compared without tolerance, so leftover rounding from the swing would fail here.
        Assert.Equal(new Vector2(3, 4), rect.AnchoredPosition);
        Assert.Equal(0f, rect.LocalRotation.Z);
        Assert.Equal(Vector3.One, rect.LocalScale);
    }

    [Fact]
    public void Text_is_rewritten_one_visible_character_at_a_time_with_whole_tags()
    {
        using var scene = new UiScene();
        var label = RectTransform.Create("L", scene.Root).Object.AddComponent<RichTextLabel>();
        var seen = new List<string>();
        label.TextChanged += l => seen.Add(l.Text);
        label.TweenText("a<b>bc</b>", 0.3);
        scene.Test.AdvanceTime(0.5);
        // Three visible characters make three steps. The opening tag arrives with b and the
        // closing tag with c, so no step shows half a tag. Empty texts are filtered out.
        Assert.Equal(new[] { "a", "a<b>b", "a<b>bc</b>" }, seen.Where(s => s.Length > 0));
    }

    [Fact]
    public void Slider_scroll_and_layout_element_values_tween_to_their_ends()
    {
        using var scene = new UiScene();
        var element = RectTransform.Create("E", scene.Root).Object.AddComponent<LayoutElement>();
        element.TweenPreferredSize(new Vector2(120, 40), 0.2);
        var slider = RectTransform.Create("S", scene.Root).Object.AddComponent<Slider>();
        slider.TweenValue(0.75f, 0.2);
        scene.Test.AdvanceTime(0.2);
        Assert.Equal((120f, 40f), (element.PreferredWidth, element.PreferredHeight));
        Assert.Equal(0.75f, slider.Value);
    }
}
