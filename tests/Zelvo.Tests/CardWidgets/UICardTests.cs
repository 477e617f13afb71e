/*
 * Sends presses, moves and releases to one UICard and checks the events its owner receives, then
 * its facing, flips and tint. The constructor places a face-down ace of hearts on a CardStage and
 * registers a RecordingCardEvents, which accepts selection unless a test turns that off. The order
 * of the recorded events is part of what is checked. Frames or time must pass between pointer
 * steps for the view to handle them.
 */
using System.Numerics;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.CardWidgets;

/// <summary>The card view on the manual clock: pointer rules, facing, flips and tint.</summary>
public sealed class UICardTests : HostedTest
{
    static readonly Vector2 At = new(640, 300);
    readonly CardStage _stage;
    readonly UICard _view;
    readonly RecordingCardEvents _owner = new();

    public UICardTests()
    {
        _stage = new CardStage(TestHost);
        _view = _stage.Card<UICard>(At, CardText.Parse("AH"));
        _view.RegisterForCardEvents(_owner);
    }

    [Theory]
    [InlineData(0.2, true)]
    [InlineData(0.21, false)]
    public void Two_presses_on_a_selected_card_play_it_only_within_the_double_tap_time(double apart, bool plays)
    {
        _stage.Tap(At);
        Assert.True(_view.isSelected);
        _stage.Tap(At, apart);
        Assert.Equal(plays, _owner.Events.Contains("play"));
    }

    [Fact]
    public void A_press_on_an_unselected_card_never_plays_it_and_every_release_reports_a_drop()
    {
        // With selection refused, the second press again meets an unselected card, so it cannot
        // play even though it comes within the double-tap time.
        _owner.AcceptSelection = false;
        _stage.Tap(At);
        TestHost.Host.AdvanceFrames(1, 0.05);
        _stage.Tap(At);
        Assert.Equal(new[] { "will-select", "drop", "will-select", "drop" }, _owner.Events);
        Assert.False(_view.isDragged);
    }

    [Theory]
    [InlineData(40f, false)]
    [InlineData(40.5f, true)]
    public void A_drag_step_upward_plays_the_selected_card_only_past_forty_pixels(float up, bool plays)
    {
        _stage.Press(At);
        TestHost.AdvanceFrames();
        _stage.Move(At + new Vector2(0, up));
        TestHost.AdvanceFrames();
        Assert.Equal(plays, _owner.Events.Contains("play"));
        _stage.Release(At + new Vector2(0, up));
        TestHost.AdvanceFrames();
        Assert.Equal("drop", _owner.Events[^1]);
    }

    [Fact]
    public void A_pressed_slide_selects_the_card_under_the_pointer_and_leaving_it_deselects_it()
    {
        var other = _stage.Card<UICard>(At + new Vector2(300, 0));
        // Both views report to the same owner, so one list shows that the old card is deselected
        // before the new one asks to be selected.
        other.RegisterForCardEvents(_owner);
        _stage.Press(At);
        _stage.Move(At + new Vector2(300, 0));
        TestHost.AdvanceFrames();
        Assert.False(_view.isSelected);
        Assert.True(other.isSelected);
        Assert.Equal(new[] { "will-select", "deselect", "will-select" }, _owner.Events);
        _stage.Release(At + new Vector2(300, 0));
        TestHost.AdvanceFrames();
        // The flag is static and shared by the views, so a release that left it set would carry
        // over into other tests.
        Assert.False(UICard.isPointerDown);
    }

    [Fact]
    public void No_card_on_a_face_up_view_turns_it_down_at_once_and_on_a_face_down_view_only_changes_the_face()
    {
        var face = _view.cardImage!.Sprite;
        _view.SetCard(null, Sprite.Blank("other", 1, 1));
        Assert.False(_view.isFacingUp);
        _view.FlipImmediately(true);
        // The view is face up here, so taking its card away must turn it down without a flip; the
        // call above met it already face down.
        _view.SetCard(null, face);
        Assert.False(_view.isFacingUp);
        Assert.Same(_view.backSprite, _view.cardImage.ActiveSprite);
    }

    [Fact]
    public void A_flip_turns_edge_on_shows_the_other_side_at_its_midpoint_and_drops_a_second_flip_meanwhile()
    {
        _view.FlipAnimated(false);
        // The view already shows its back, so a flip to the same side starts no tween.
        Assert.Null(_view.flipTween);
        _view.FlipAnimated(true);
        // 0.07 s falls in the first half of the turn, with the view partly rotated and still
        // showing its back.
        TestHost.AdvanceTime(0.07);
        Assert.InRange(_view.rectTransform.LocalRotation.Y, -89f, -10f);
        // This call comes during the first flip and must be dropped, or it would start the turn
        // again and the checks below would come too early.
        _view.FlipAnimated(true, useSimpleFlip: false);
        TestHost.AdvanceTime(0.1);
        Assert.True(_view.isFacingUp);
        Assert.Null(_view.flipTween);
        TestHost.AdvanceTime(0.2);
        Assert.Equal(Vector3.Zero, _view.rectTransform.LocalRotation);
        Assert.Null(_view.cardImage!.OverrideSprite);
    }

    [Fact]
    public void Dimming_then_enabling_within_the_tint_time_ends_white()
    {
        _view.isEnabledForPlaying = false;
        TestHost.AdvanceTime(0.2);
        Assert.True(_view.cardImage!.Color.R < 0.95f);
        // The dimming may still be running at 0.2 s, so the new tint has to replace it; otherwise
        // the older one could finish last and leave the card grey.
        _view.isEnabledForPlaying = true;
        TestHost.AdvanceTime(0.5);
        Assert.Equal(Color.White, _view.cardImage.Color);
    }

    [Fact]
    public void A_destroyed_view_runs_no_delayed_flip()
    {
        _view.FlipAnimated(true, 0.2f);
        // The view goes while the flip's 0.2 s delay is still pending, and the clock then runs
        // well past it.
        _view.Object.Destroy();
        TestHost.AdvanceTime(0.5);
        Assert.False(_view.isFacingUp);
    }
}
