/*
 * Drives the pre-game panel and the time-out overlay through a fake match that records the
 * commands they send and raises the server's events on request. Each test builds a view under the
 * shared root, initializes it with that match and then moves simulated time forward, because
 * labels, fades and countdowns change only as frames run. The checks cover what the view shows,
 * which commands reached the match, and that no listener stays on the match once a view is gone.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.Table;

/// <summary>The pre-game panel and the time-out overlay against a fake match scope.</summary>
public sealed class OnlineOverlayTests : TableCanvasTest
{
    readonly FakeTableMatch _match = new();

    /// <summary>
    /// Builds n seats with seat 0 as the local player, so the tests can treat index 0 as "Me" and
    /// the rest as remote.
    /// </summary>
    static ZelvoPlayer[] Players(int n)
    {
        var players = new ZelvoPlayerHandler(n).AllPlayers;
        players[0].SetToLocal("Me", 1);
        return players;
    }

    [Fact]
    public void The_pre_game_panel_marks_seats_waiting_ready_and_counts_a_9_7_s_start_from_9_and_leaves_no_mark_once_the_game_starts()
    {
        var players = Players(6);
        var seats = SeatsFor(players);
        seats.UpdatePlayer(players[0]);
        var panel = PreGamePanel.Build(_root);
        panel.Initialize(_match, seats);
        // Six seats give one None for the local seat, followed by five WaitingForPlayer marks.
        Assert.Equal([PlayerReadyMode.None, .. Enumerable.Repeat(PlayerReadyMode.WaitingForPlayer, 5)], seats.uiplayers.Select(s => s.readyPanel.mode));
        // Usable before anyone else sits in: a player among computers votes at once.
        Assert.False(panel.startGameButton!.InteractionDisabled);
        _match.SitIn(players[2]);
        _match.Readied(players[3]);
        Assert.Equal(PlayerReadyMode.PlayerNotReady, seats[2].readyPanel.mode);
        Assert.Equal(PlayerReadyMode.PlayerReady, seats[3].readyPanel.mode);
        panel.startGameButton.Press();
        Assert.Equal(["VoteStartMatch"], _match.Sent);
        Assert.False(panel.startGameButton.Interactable);
        Assert.Equal(PlayerReadyMode.PlayerReady, seats.LocalPlayer.readyPanel.mode);
        // The label drops the fraction: 9.7 s reads "9" after the first frame. Five seconds later
        // about 4.7 s remain, and the range 3 to 5 leaves room for frame steps.
        _match.MatchWillStart(9.7f);
        TestHost.AdvanceFrames();
        Assert.Equal("9", panel.timerValueLabel!.TextField!.Text);
        TestHost.AdvanceTime(5);
        Assert.InRange(int.Parse(panel.timerValueLabel.TextField.Text), 3, 5);
        panel.HideAndDestroy(true);
        TestHost.AdvanceTime(0.5);
        Assert.All(seats.uiplayers, s => Assert.Equal(PlayerReadyMode.None, s.readyPanel.mode));
        Assert.Equal(0, _match.Listeners);
        Assert.True(panel.canvasGroup!.IsDestroyed);
        // A second call on a destroyed panel has to return without throwing.
        panel.HideAndDestroy(false);
    }

    [Fact]
    public void The_time_out_overlay_counts_30_to_0_with_the_default_timers_then_leaves_the_match_with_its_message()
    {
        var popups = new RecordingPopups();
        // Installed before the overlay runs out, so the removal message lands in the recorder.
        SceneUtilityLinks.Current.Popups = popups;
        var overlay = UITimeOut.Build(_root);
        overlay.Initialize(_match);
        TestHost.AdvanceFrames();
        Assert.Equal("30", overlay.kickTimerLabel!.TextField!.Text);
        Assert.Equal(0.5f, overlay.canvasGroup!.Alpha, 2);
        TestHost.AdvanceTime(0.6);
        Assert.Equal(1f, overlay.canvasGroup.Alpha, 2);
        var seen = new HashSet<string> { "30" };
        // 310 steps of 0.1 s make 31 s, which outlasts the 30 s countdown. Each label is read
        // before time moves, and reading stops once the overlay is destroyed.
        for (var t = 0; t < 310; t++)
        {
            if (!overlay.IsDestroyed) seen.Add(overlay.kickTimerLabel.TextField.Text);
            TestHost.AdvanceTime(0.1);
        }
        // Both sides are sorted as text, so "10" precedes "2" in each. The set drops repeated
        // readings, leaving exactly the 31 values 0 to 30.
        Assert.Equal(Enumerable.Range(0, 31).Select(n => n.ToString()).Order(), seen.Order());
        Assert.Equal(["LeaveMatch"], _match.Sent);
        // Single throws unless exactly one popup was shown.
        Assert.Equal((TranslateUtility.Translate("Game"), TranslateUtility.Translate("OneTime/TimedOut_RemovedFromMatch")), popups.Shown.Single());
        Assert.Equal("You were removed from the match for being idle.", popups.Shown.Single().Item2);
        TestHost.AdvanceTime(0.5);
        Assert.True(overlay.IsDestroyed);
        Assert.Equal(0, _match.Listeners);
    }

    [Fact]
    public void Rejoining_disables_the_button_at_once_and_the_overlay_fades_out_when_the_server_confirms()
    {
        var overlay = UITimeOut.Build(_root);
        overlay.Initialize(_match);
        TestHost.AdvanceTime(2);
        overlay.rejoinButton!.Press();
        Assert.Equal(["RejoinAfterTimeout"], _match.Sent);
        Assert.False(overlay.rejoinButton.Interactable);
        Assert.Null(overlay.kickTimerTween);
        _match.ExitedTimeout(Players(4)[0]);
        TestHost.AdvanceTime(0.5);
        Assert.True(overlay.IsDestroyed);
        // Forty seconds is longer than the whole countdown, so a timer that survived the rejoin
        // would add a LeaveMatch here.
        TestHost.AdvanceTime(40);
        Assert.Equal(["RejoinAfterTimeout"], _match.Sent);
    }

    sealed class RecordingPopups : IMessagePopups
    {
        public List<(string, string)> Shown { get; } = new();

        public IMessagePopup Show(string header, string message)
        {
            Shown.Add((header, message));
            return new Popup(header, message);
        }

        sealed record Popup(string Header, string Message) : IMessagePopup
        {
            /// <summary>
            /// Returns the popup itself so that chained calls keep working; the action is dropped
            /// and no button can be pressed.
            /// </summary>
            public IMessagePopup AddButton(string labelKey, Action? action = null, bool grey = false) => this;
        }
    }
}
