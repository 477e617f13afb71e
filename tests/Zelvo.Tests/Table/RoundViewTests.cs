/*
 * Shows the end-of-call view for rounds with a chosen caller, amount and suit, then checks its
 * labels, colours and confetti. Game prepares the handler that the view reads, and Initialize
 * starts the show, which hides itself about 2.9 s later. Time is advanced by hand, so a test can
 * look at the view while it is open, after it has closed, or after its table was destroyed.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Logging;

namespace Zelvo.Tests.Table;

/// <summary>The call-over view over scripted rounds, headless.</summary>
public sealed class RoundViewTests : TableCanvasTest
{
    /// <summary>
    /// Seat 0 is local. Caller, amount and suit are set directly and no events are raised, because
    /// the view reads them from the handler when it is initialized.
    /// </summary>
    ScriptedGame Game(int callerSeat, int amount, CardSuit suit)
    {
        var game = new ScriptedGame(4, false);
        game[0].SetToLocal("Me", 1);
        game.Players.Caller = game[callerSeat];
        (game.CurrentCallAmount, game.CurrentCallSuit) = (amount, suit);
        return game;
    }

    [Fact]
    public void A_failed_forced_call_shows_M_the_loss_block_in_the_callers_colour_and_the_other_teams_gain_without_confetti()
    {
        var view = CallOverViewNew.Build(_root);
        view.Initialize(Game(1, 4, CardSuit.Clubs), false, 5, true, true);
        TestHost.AdvanceTime(0.5);
        Assert.True(view.isVisible);
        Assert.True(view.Object.ActiveInHierarchy, "The call-over view is not active.");
        Assert.Equal(1f, view.canvasGroup!.Alpha, 2);
        Assert.Equal(1f, view.rectTransform.LocalScale.X, 2);
        // The label reads "M" here although the call amount is 4; the made call of 7 in the next
        // test shows its number.
        Assert.Equal("M", view.callAmountLabel!.Text);
        Assert.Equal("+5", view.scoreChangeLabel!.Text);
        Assert.False(view.winRoot!.Object.ActiveSelf);
        Assert.True(view.lossRoot!.Object.ActiveSelf);
        Assert.False(view.shineSpinner!.Object.ActiveSelf);
        Assert.Equal(TeamColors.Of(false), view.lossLabel!.Color);
        // Seat 1 called and lost, so the +5 takes the other team's colour while the loss label
        // keeps the caller's.
        Assert.Equal(TeamColors.Of(true), view.scoreChangeLabel.Color);
        Assert.Equal(TeamColors.Of(false), view.teamColorImage!.Color);
        Assert.NotNull(view.callSuitImage!.Sprite);
        // Confetti that was never created passes as well, since a null counts as not playing.
        Assert.False(view.confetti?.particleSystems.Any(s => s.EmissionEnabled) ?? false, "Confetti plays for a failed call.");
    }

    [Fact]
    public void A_made_call_shows_the_win_block_with_confetti_hides_after_2_9_s_and_is_reused_for_the_next_round()
    {
        var view = CallOverViewNew.Build(_root);
        view.Initialize(Game(0, 7, CardSuit.Hearts), true, 7, true, true);
        TestHost.AdvanceTime(0.5);
        Assert.Equal(("7", "+7"), (view.callAmountLabel!.Text, view.scoreChangeLabel!.Text));
        Assert.True(view.winRoot!.Object.ActiveSelf && view.shineSpinner!.Object.ActiveSelf);
        Assert.Equal(TeamColors.Of(true), view.winLabel!.Color);
        Assert.NotNull(view.confetti);
        Assert.Same(view.particleRoot!.Object, view.confetti.Object.Parent);
        Assert.True(view.confetti.particleSystems.All(s => s.EmissionEnabled));
        // Brings the total to 3.0 s, just past the hide at 2.9 s.
        TestHost.AdvanceTime(2.5);
        Assert.False(view.isVisible);
        view.Initialize(Game(3, 6, CardSuit.Spades), false, 6, true, false);
        TestHost.AdvanceTime(0.5);
        Assert.True(view.isVisible);
        Assert.Equal("6", view.callAmountLabel.Text);
        // Inactive objects are searched too, so a hidden second view would be found.
        Assert.Single(_root.Object.GetComponentsInChildren<CallOverViewNew>(includeInactive: true));
    }

    [Fact]
    public void The_hide_due_after_the_table_is_gone_is_skipped()
    {
        var view = CallOverViewNew.Build(_root);
        view.Initialize(Game(0, 5, CardSuit.Diamonds), true, 5, true, true);
        TestHost.AdvanceTime(1);
        // The table goes at 1 s with the hide still pending. Running on to 4 s passes its due
        // time, and a callback touching the destroyed view would show up among the logged
        // messages.
        _root.Object.DestroyImmediate();
        TestHost.AdvanceTime(3);
        Assert.Empty(TestHost.Messages.OfKind(LogKind.Exception));
        Assert.Empty(TestHost.Messages.OfKind(LogKind.Error));
    }
}
