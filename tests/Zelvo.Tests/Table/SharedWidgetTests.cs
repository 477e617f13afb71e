/*
 * Exercises the shared widgets one at a time on the canvas that TableCanvasTest prepares. Each
 * test builds its widget in code, wires the fields it needs, changes a value or presses a button,
 * and then advances the host's clock past the animation before it checks the end state. The Button
 * helper and the _sounds recorder serve the button tests, while the other tests assemble their own
 * objects under _root. Several waits are tuned to land inside an animation, so changing a duration
 * in a widget can break a check here.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.Table;

/// <summary>The shared buttons and panels: soft-disabled buttons, the currency count, the progress bar, the information panel and the toggle.</summary>
public sealed class SharedWidgetTests : TableCanvasTest
{
    /// <summary>
    /// Counts the sounds played on this test's host. It is created in the constructor, before a
    /// test presses anything, so a count of 1 means exactly one click sound in that test.
    /// </summary>
    readonly TableSounds _sounds;

    public SharedWidgetTests()
    {
        _sounds = new TableSounds(TestHost.Host);
        TestHost.AdvanceFrames();
    }

    /// <summary>
    /// Pins both anchors to the canvas's zero corner, so that the given point is a canvas position
    /// and not an offset from the centre. The position is assigned again afterwards because moving
    /// the anchors changes what it is measured from.
    /// </summary>
    MorvelButton Button(Vector2 at)
    {
        var button = TableUi.Button<MorvelButton>(_root, "Button", at, new Vector2(160, 60), "Go", () => { });
        button.Rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        button.Rect.AnchoredPosition = at;
        return button;
    }

    /// <summary>
    /// The rows separate three ways of being disabled. A button that is not interactable stays
    /// silent (second row). A soft-disabled one still plays its click sound but raises the event
    /// only with raise set (third and fourth rows). One with a term opens its panel even when it is
    /// not interactable (last row).
    /// </summary>
    [Theory]
    // soft-disabled, term, interactable, raise when disabled → click sound, panel, click event
    [InlineData(false, false, true, false, true, false, true)]
    [InlineData(false, false, false, false, false, false, false)]
    [InlineData(true, false, true, false, true, false, false)]
    [InlineData(true, false, true, true, true, false, true)]
    [InlineData(true, true, true, false, true, true, false)]
    [InlineData(true, true, false, false, true, true, false)]
    public void A_soft_disabled_button_explains_itself_with_its_term_and_raises_its_click_only_when_told(
        bool soft, bool term, bool interactable, bool raise, bool sound, bool panel, bool click)
    {
        var clicks = 0;
        var button = Button(new Vector2(640, 360));
        // Drops the empty handler that the helper passed in, leaving the counter as the only
        // listener.
        button.Click.RemoveAll();
        button.Click.Add(() => clicks++);
        button.raiseOnClickEventWhenDisabled = raise;
        if (term) button.SetDisabledWithMessage("OneTime/NotEnoughPlayers");
        else button.InteractionDisabled = soft;
        button.Interactable = interactable;
        TestHost.AdvanceFrames();
        Assert.Equal(soft || !interactable ? button.Colors.Disabled : button.Colors.Normal, button.TargetGraphic!.StateTint);
        button.Press();
        TestHost.AdvanceFrames();
        Assert.Equal(sound ? 1 : 0, _sounds.Count("Click"));
        Assert.Equal(panel, button.isInfoPanelShown);
        Assert.Equal(panel, button.infoPanel is { isVisible: true });
        Assert.Equal(click ? 1 : 0, clicks);
        // Rows without a panel are finished here; the rest checks how an open panel behaves.
        if (!panel) return;
        // A second press must not stack another panel: Single throws if the button holds more than
        // one.
        button.Press();
        Assert.Same(button.infoPanel, button.Rect.Object.GetComponentsInChildren<InfoPanel>().Single());
        // A pointer press at (10, 10), far from the button at (640, 360), dismisses the panel. The
        // 20 frames give it time to close.
        UiSystem.Of(TestHost.Host).Input.ReportPointer(new Vector2(10, 10), true);
        TestHost.AdvanceFrames(20);
        Assert.False(button.isInfoPanelShown);
    }

    [Fact]
    public void A_soft_disabled_button_that_becomes_enabled_again_shows_its_normal_look_and_pressing_scales_it_to_95_percent()
    {
        var button = Button(new Vector2(640, 360));
        button.InteractionDisabled = true;
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic!.StateTint);
        button.InteractionDisabled = false;
        Assert.Equal(button.Colors.Normal, button.TargetGraphic!.StateTint);
        // Press and release are sent separately so that the scale can be measured while the button
        // is held. Each wait of 0.3 s lets the scaling reach its end value.
        button.OnPress(null!);
        TestHost.AdvanceTime(0.3);
        Assert.Equal(0.95f, button.Rect.LocalScale.X, 3);
        button.OnRelease(null!);
        TestHost.AdvanceTime(0.3);
        Assert.Equal(1f, button.Rect.LocalScale.X, 3);
    }

    [Fact]
    public void A_coin_panel_counts_down_from_1200_to_1000_over_2_s_while_a_red_minus_200_coins_floats_away()
    {
        var label = TableUi.Label(_root, "Coins", new Vector2(900, 680), new Vector2(200, 40), "", 28);
        var counter = label.Object.AddComponent<TextNumberAnimator>();
        counter.textField = label;
        var panel = _root.Object.AddComponent<CurrencyPanel>();
        (panel.currencyLabel, panel.changeAnimationType) = (counter, CurrencyChangeAnimationType.Coins);
        panel.SetValue(1200);
        Assert.Equal("1200", label.Text);
        // Setting the same value again must not create a floating text, and neither may the first
        // value, since changeText is still null after both calls.
        panel.SetValue(1200);
        Assert.Null(panel.changeText);
        panel.SetValue(1000);
        // Keeps its own reference, because the panel clears changeText at the end of the flight
        // and the destroyed label must still be checked.
        var change = panel.changeText!;
        Assert.Equal("- " + TextUtility.MakeCoinAmount(200, false), change.Text);
        // The text starts fully transparent and fades in; a second later its alpha must be close
        // to 1.
        Assert.Equal((CurrencyPanel.DecreaseColor.R, 0f), (change.Color.R, change.Color.A));
        TestHost.AdvanceTime(1);
        // Halfway through the 2 s count the label must lie strictly between both ends, which rules
        // out a jump to 1000.
        Assert.InRange(int.Parse(label.Text), 1001, 1199);
        Assert.True(change.Color.A > 0.99f, $"The change text is not opaque in mid-flight (alpha {change.Color.A}).");
        TestHost.AdvanceTime(1.1);
        Assert.Equal("1000", label.Text);
        Assert.Equal(1000, panel.CurrentValue);
        // The floating text outlives the count: the number is final by 2.1 s, and the text has to
        // be gone by 3.3 s.
        TestHost.AdvanceTime(1.2);
        Assert.Null(panel.changeText);
        Assert.True(change.IsDestroyed, "The floating change text stays after its flight.");
    }

    [Fact]
    public void Animating_the_progress_to_0_456_ends_with_45_percent()
    {
        var rect = RectTransform.Create("Progress", _root);
        var slider = rect.Object.AddComponent<Slider>();
        slider.MaxValue = 100;
        var panel = rect.Object.AddComponent<ProgressSliderPanel>();
        (panel.slider, panel.label) = (slider, TableUi.Label(rect, "Label", Vector2.Zero, new Vector2(100, 30), "", 20));
        panel.SetProgress(0.1f);
        Assert.Equal(10, slider.Value, 3);
        panel.AnimateProgress(0.456f);
        TestHost.AdvanceTime(1.1);
        // The label cuts the fraction off: 0.456 of 100 is 45.6, shown as 45% where rounding would
        // give 46%. The slider itself keeps 45.6.
        Assert.Equal("45%", panel.label.Text);
        Assert.Equal(45.6f, slider.Value, 2);
    }

    [Theory]
    [InlineData(1230)]
    [InlineData(1100)]
    [InlineData(640)]
    [InlineData(60)]
    public void An_information_panel_near_an_edge_shifts_inside_the_screen_and_its_arrow_shifts_back_up_to_the_margin(float x)
    {
        var button = Button(new Vector2(x, 300));
        var panel = InfoPanel.CreateInfoPanel("Not yet", button.Rect)!;
        var w = panel.rectTransform.SizeDelta.X;
        // The furthest the panel's centre may lie from the screen's centre. With a width of 300
        // and a margin of 10, for example, b is 640 - 150 - 10 = 480. A button at 1230 is 590 off
        // centre, so the panel shifts by 480 - 590 = -110; one at 60 is -580 off and shifts by
        // +100.
        var b = 1280 / 2f - w / 2 - panel.margin;
        var expected = x - 640 > b ? b - (x - 640) : x - 640 < -b ? -(x - 640) - b : 0;
        Assert.Equal(expected, panel.rectTransform.AnchoredPosition.X, 2);
        // The arrow moves against the panel's shift to keep pointing at the button, but stops one
        // margin short of the panel's edge.
        Assert.Equal(Math.Clamp(-expected, -(w / 2 - panel.margin), w / 2 - panel.margin), panel.pointerRect!.AnchoredPosition.X, 2);
        TestHost.AdvanceTime(0.3);
        var bounds = panel.rectTransform.WorldRect;
        Assert.True(bounds.X >= panel.margin - 0.5f && bounds.XMax <= 1280 - panel.margin + 0.5f, $"The panel spans {bounds.X}..{bounds.XMax}.");
        // For 1230 and 1100 this also proves that a shift took place, since an unshifted panel
        // would leave the arrow at 0.
        if (x > 1000) Assert.True(panel.pointerRect.AnchoredPosition.X > 0, "The arrow does not shift right towards the button.");
    }

    [Fact]
    public void A_toggle_paints_itself_every_time_and_reports_only_changes()
    {
        var button = TableUi.Button(_root, "Toggle", new Vector2(100, 100), new Vector2(100, 40), "", () => { });
        var toggle = button.Object.AddComponent<MorvelToggleButton>();
        toggle.button = button;
        toggle.buttonLabel = button.Object.GetComponentInChildren<RichTextLabel>();
        toggle.Wire();
        var seen = new List<bool>();
        toggle.onValueChanged += seen.Add;
        // The toggle is already off, so this call paints the off colour but reports nothing. The
        // press then reports true, setting it on again is no change, and the last assignment
        // reports false, which gives exactly two entries.
        toggle.SetIsOn(false, true);
        Assert.Equal(toggle.offColor, button.TargetGraphic!.Color);
        button.Press();
        toggle.SetIsOn(true, false);
        toggle.IsOn = false;
        Assert.Equal([true, false], seen);
        Assert.Equal("Off", toggle.buttonLabel!.Text);
    }
}
