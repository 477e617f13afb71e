/*
 * Checks how the canvas adapts to the screen's shape and how panels make up for the safe area's
 * inset. Screen size and safe area are set on the current UiSystem before the components are
 * added, because those act on creation and the tests read the result without advancing a frame.
 * The scaler also publishes its result through static members of AspectCanvasScaler, which are
 * read here right after a canvas is made.
 */
using System.Numerics;
using Morvel;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Configs;

public sealed class CanvasLayoutTests : HostedTest
{
    /// <summary>
    /// The midpoint between the tablet and phone aspect ratios, about 1.556, where the blend must
    /// be one half.
    /// </summary>
    const float Halfway = (1.3339844f + 1.7777778f) / 2;

    AspectCanvasScaler Canvas(float width, float height)
    {
        UiSystem.Current.ScreenSize = new Vector2(width, height);
        var root = RectTransform.Create("Canvas");
        var scaler = root.Object.AddComponent<AspectCanvasScaler>();
        root.Object.AddComponent<Canvas>();
        return scaler;
    }

    /// <summary>
    /// Aspects outside the two ratios are clamped: 2.17 still matches 1 and 1.25 still matches 0.
    /// The device scale is 1 + 0.15 × the tablet ratio, so the halfway screen gives 1.075.
    /// </summary>
    [Theory]
    [InlineData(2170, 1000, 1f, 0f, 1f)]
    [InlineData(1920, 1080, 1f, 0f, 1f)]
    [InlineData(1250, 1000, 0f, 1f, 1.15f)]
    [InlineData(1024, 768, 0f, 1f, 1.15f)]
    [InlineData(Halfway * 1000, 1000, 0.5f, 0.5f, 1.075f)]
    [InlineData(640, 480, 0f, 1f, 1.15f)]
    public void The_match_blends_from_width_on_tablets_to_height_on_phones(float width, float height, float match, float tabletRatio, float deviceScale)
    {
        var scaler = Canvas(width, height);
        Assert.Equal(width / height, scaler.aspect, 4);
        Assert.Equal(match, scaler.MatchWidthOrHeight, 3);
        Assert.Equal(tabletRatio, AspectCanvasScaler.PhoneToTabletRatio, 3);
        Assert.Equal(deviceScale, AspectCanvasScaler.DeviceSpecificScale, 3);
    }

    /// <summary>
    /// A ratio of 0.25 gives 1 + 0.25 × 0.15 = 1.0375, while -1 and 3 count as 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0.25f, 1.0375f)]
    [InlineData(3f, 1.15f)]
    public void The_device_scale_clamps_the_ratio(float ratio, float scale)
    {
        AspectCanvasScaler.PhoneToTabletRatio = ratio;
        Assert.Equal(scale, AspectCanvasScaler.DeviceSpecificScale, 4);
    }

    /// <summary>
    /// Equal ratios leave a range of zero width to blend over, so the result is fixed at 0 instead
    /// of coming from a division by zero.
    /// </summary>
    [Fact]
    public void Equal_phone_and_tablet_ratios_match_the_width()
    {
        var scaler = Canvas(1600, 900);
        scaler.iPadAspectRatio = scaler.iPhoneAspectRatio;
        Assert.Equal(0f, scaler.PhoneBlend(2f));
    }

    [Fact]
    public void Without_an_inset_expanding_contracting_and_the_slide_offset_change_nothing()
    {
        var rect = RectTransform.Create("Panel");
        rect.SizeDelta = new Vector2(300, 200);
        RectTransformExpander.ExpandTransform(rect);
        RectTransformExpander.ContractTransform(rect);
        Assert.Equal(new Vector2(300, 200), rect.SizeDelta);
        var slide = Assert.IsType<ViewTransitions.SlideTransition>(RectTransformExpander.CreateSlideViewTransition());
        Assert.Equal((SlideDirection.Right, 0.5f, Vector2.Zero), (slide.FromDirection, slide.duration, slide.slideOffset));
    }

    /// <summary>
    /// The inset is 40, so a width of 300 becomes 300 + 80 = 380 when expanding and 300 - 80 = 220
    /// when contracting.
    /// </summary>
    [Theory]
    [InlineData(ExpansionType.Expand, 380f)]
    [InlineData(ExpansionType.Contract, 220f)]
    public void An_expander_widens_or_narrows_by_twice_the_inset_and_deactivating_restores(ExpansionType type, float activeWidth)
    {
        UiSystem.Current.SafeArea = new Rect(40, 0, 1840, 1080);
        var rect = RectTransform.Create("Panel");
        rect.SizeDelta = new Vector2(300, 200);
        // The type is set before the component is added, since the expander resizes the panel as
        // soon as it is attached.
        var expander = new RectTransformExpander { ExpansionType = type };
        rect.Object.AddComponent(expander);
        Assert.Equal(activeWidth, rect.SizeDelta.X);
        expander.DeactivateExpander();
        Assert.Equal(300f, rect.SizeDelta.X);
        expander.ActivateExpander();
        Assert.Equal(activeWidth, rect.SizeDelta.X);
        Assert.Equal(new Vector2(-40, 0), ((ViewTransitions.SlideTransition)RectTransformExpander.CreateSlideViewTransition()).slideOffset);
    }

    [Fact]
    public void An_expander_acts_when_it_is_created_and_recursively_on_inactive_children()
    {
        UiSystem.Current.SafeArea = new Rect(10, 0, 1900, 1080);
        var parent = RectTransform.Create("View");
        var child = RectTransform.Create("Background", parent);
        (parent.SizeDelta, child.SizeDelta) = (Vector2.Zero, Vector2.Zero);
        // The child is made inactive before it gets its expander, so its width stays 0 at first.
        child.Object.SetActive(false);
        var onParent = parent.Object.AddComponent<RectTransformExpander>();
        child.Object.AddComponent<RectTransformExpander>();
        Assert.Equal(20f, parent.SizeDelta.X);
        onParent.DeactivateExpanderRecursively();
        // The recursive call reaches the inactive child too and takes 20 from a width that was
        // never expanded, hence -20; activating brings it back to 0.
        Assert.Equal((0f, -20f), (parent.SizeDelta.X, child.SizeDelta.X));
        onParent.ActivateExpanderRecursively();
        Assert.Equal((20f, 0f), (parent.SizeDelta.X, child.SizeDelta.X));
        // Moves the widening of 20 from the first rectangle to the second.
        RectTransformExpander.ScaleSafeArea(parent, child);
        Assert.Equal((0f, 20f), (parent.SizeDelta.X, child.SizeDelta.X));
    }
}
