/*
 * Checks the shine of a UIShinyCard, the sweep that ShineAnimator runs on the shared material, the
 * tweened moves of UICardAnimations and the choice of deck design. The constructor makes a red
 * joker that starts face down, so tests that need a visible shine flip it first. Moves and sweeps
 * advance with the host's clock, and a test reads positions or material values after AdvanceTime.
 */
using System.Numerics;
using Morvel;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.CardWidgets;

/// <summary>The shiny card with its shared sweep, and the table's card moves.</summary>
public sealed class ShineAndMovesTests : HostedTest
{
    readonly CardStage _stage;
    readonly UIShinyCard _joker;

    public ShineAndMovesTests()
    {
        _stage = new CardStage(TestHost);
        _joker = _stage.Card<UIShinyCard>(new Vector2(300, 300), CardText.Parse("RJ"));
    }

    /// <summary>
    /// The material belongs to the assets and not to the card, which is why the sweep can be read
    /// here without going through the joker.
    /// </summary>
    Material Shine => _stage.Assets.shineMaterial!;

    [Fact]
    public void Shine_on_a_face_down_card_is_only_remembered_until_the_card_turns_face_up()
    {
        _joker.EnableShiner(true);
        Assert.True(_joker.isShinynessEnabled);
        Assert.False(_joker.isShinynessVisible);
        _joker.FlipImmediately(true);
        Assert.Same(Shine, _joker.cardImage!.Material);
        _joker.FlipImmediately(false);
        Assert.False(_joker.isShinynessVisible);
    }

    [Fact]
    public void The_sweep_runs_the_shared_location_from_zero_towards_one_and_stopping_sets_it_back_to_zero()
    {
        _joker.FlipImmediately(true);
        _joker.EnableShiner(true);
        var animator = _stage.Assets.shineAnimator;
        Assert.Equal(0.416f, Shine.GetFloat(ShineAnimator.ShineWidth), 3);
        Assert.Equal(2f, animator.shineSpeed);
        // Once the wait is over, 0.25 s at speed 2 is half a sweep, where the curve gives 0.5; the
        // band around it allows for frame steps.
        TestHost.AdvanceTime(animator.shineWaitTime + 0.25);
        Assert.InRange(Shine.GetFloat(ShineAnimator.ShineLocation), 0.3f, 0.7f);
        animator.StopShine();
        Assert.Equal(0f, Shine.GetFloat(ShineAnimator.ShineLocation));
        Assert.Null(animator.shineRoutine);
    }

    /// <summary>
    /// The last row pins the curve's shape: 6t^5 - 15t^4 + 10t^3 at 0.25 is 0.103515625, while the
    /// simpler 3t^2 - 2t^3 would give 0.15625 and still pass the other three rows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.103515625f)]
    public void The_shine_curve_starts_and_ends_at_rest(float t, float expected) =>
        Assert.Equal(expected, ShineAnimator.ShineCurve(t), 5);

    [Fact]
    public void Killing_all_card_moves_stops_moves_and_re_parenting_but_not_fades()
    {
        var target = RectTransform.Create("Target", _stage.Root);
        target.Position = new Vector2(900, 500);
        UICardAnimations.DoMove(_joker, target, Vector3.Zero, 0.5f);
        UICardAnimations.DoFade(_joker, 0f);
        // The kill lands 0.1 s into a move of 0.5 s, so the card is under way and its change of
        // parent is still to come.
        TestHost.AdvanceTime(0.1);
        UICardAnimations.DoKillAllTweens();
        var stopped = _joker.rectTransform.Position;
        TestHost.AdvanceTime(0.6);
        Assert.Equal(stopped, _joker.rectTransform.Position);
        Assert.Same(_stage.Root.Object, _joker.Object.Parent);
        Assert.Equal(0f, _joker.cardImage!.Color.A);
    }

    [Fact]
    public void A_move_arrives_and_re_parents_the_view_under_its_target_keeping_its_place()
    {
        var target = RectTransform.Create("Target", _stage.Root);
        target.Position = new Vector2(900, 500);
        UICardAnimations.DoMoveAndScale(_joker, target, new Vector3(10, 0, 0), new Vector2(50, 70));
        TestHost.AdvanceTime(0.6);
        Assert.Same(target.Object, _joker.Object.Parent);
        // The offset is added to the target's place: 900 + 10 gives 910, and changing the parent
        // must not shift the view.
        Assert.True(Vector2.Distance(new Vector2(910, 500), _joker.rectTransform.Position) < 0.01f);
        Assert.Equal(new Vector2(50, 70), _joker.rectTransform.Size);
    }

    [Fact]
    public void The_design_index_wraps_around_the_designs()
    {
        var assets = new GameAssets { deckConfigs = [new UIDeckConfig { AssetName = "A" }, new UIDeckConfig { AssetName = "B" }] };
        // With two designs, index 2 wraps to 0 and index 3 to 1.
        Assert.Equal("A", assets.GetDeckConfig(2).AssetName);
        Assert.Equal("B", assets.GetDeckConfig(3).AssetName);
    }
}
