/*
 * Runs the matchmaking overlay without a server or a real download. View builds it and replaces
 * its two outside links: the matchmaker becomes a scope that records what it is sent, and a
 * download becomes an entry whose callbacks the test calls itself. A test then shows the overlay
 * in one of its two modes, feeds it clicks, callbacks or results, lets time pass and reads the
 * state.
 */
using Morvel;
using Morvel.Multiplayer;
using Zelvo.Tests.Table;

namespace Zelvo.Tests.Venues;

/// <summary>The matchmaking overlay's states and what each event sends: the table of its states, the download's progress, cancel.</summary>
public class MatchmakingViewTests : TableCanvasTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so this record and the list of
    /// downloads start empty.
    /// </summary>
    readonly RecordingScope _scope = new();
    readonly List<(string asset, Action<bool> ready, Action<float> progress)> _downloads = [];

    /// <summary>
    /// The links are replaced before a show method can use them, and the object is activated and
    /// given its frames before the test acts on it.
    /// </summary>
    MatchmakingView View()
    {
        var view = MatchmakingView.Build(_root);
        view.matchmaker = () => _scope;
        view.downloadDependencies = (asset, ready, progress) => _downloads.Add((asset, ready, progress));
        view.Object.SetActive(true);
        TestHost.AdvanceFrames();
        return view;
    }

    /// <summary>
    /// Ends the latest download. It needs one to have been started, as indexing from the end of an
    /// empty list throws.
    /// </summary>
    void Finish(bool ok = true) => _downloads[^1].ready(ok);

    /// <summary>
    /// Cancelling differs by state. While preloading, it sends nothing and the overlay closes once
    /// the download ends, without a start. While matchmaking, it sends Stop and the overlay stays
    /// until a result arrives. A failed download still goes on to matchmaking, and result 0 leaves
    /// the overlay open.
    /// </summary>
    [Theory]
    // start, then events (cancel, finish, result N, pause) -> the state, and what the scope was sent
    [InlineData("matchmaking", "", MatchmakingViewState.Matchmaking, "")]
    [InlineData("preloading", "", MatchmakingViewState.Preloading, "")]
    [InlineData("preloading", "finish", MatchmakingViewState.Matchmaking, "Start 7")]
    [InlineData("preloading", "finish-failed", MatchmakingViewState.Matchmaking, "Start 7")]
    [InlineData("preloading", "cancel", MatchmakingViewState.PreloadingCancelled, "")]
    [InlineData("preloading", "cancel finish", MatchmakingViewState.Hidden, "")]
    [InlineData("matchmaking", "cancel", MatchmakingViewState.Matchmaking, "Stop")]
    [InlineData("matchmaking", "cancel result7", MatchmakingViewState.Hidden, "Stop")]
    [InlineData("matchmaking", "result0", MatchmakingViewState.Matchmaking, "")]
    [InlineData("matchmaking", "result1", MatchmakingViewState.Hidden, "")]
    [InlineData("matchmaking", "result6", MatchmakingViewState.Hidden, "")]
    [InlineData("preloading", "result3", MatchmakingViewState.Hidden, "")]
    [InlineData("matchmaking", "pause", MatchmakingViewState.Hidden, "")]
    public void States(string start, string events, MatchmakingViewState expected, string sent)
    {
        var view = View();
        if (start == "matchmaking") view.ShowWithMatchmaking();
        else view.ShowWithPreloading("theme-a", 7);
        // Dropping empty entries makes an empty string mean no events at all.
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Words are tried in turn and anything else is read as a result: "result7" loses its
            // first six characters and gives 7. A new event word therefore needs its own branch
            // above the last one.
            if (e == "cancel") view.cancelButton!.Click.Invoke();
            else if (e == "finish") Finish();
            else if (e == "finish-failed") Finish(false);
            else if (e == "pause") { TestHost.Host.SetPaused(true); TestHost.Host.SetPaused(false); }
            else view.OnMatchmakingResultReceived((MatchmakingResult)int.Parse(e[6..], System.Globalization.CultureInfo.InvariantCulture));
        }
        // Gives a closing overlay time to finish before its state and its active flag are read.
        TestHost.AdvanceTime(1);
        Assert.Equal(expected, view.State);
        Assert.Equal(sent, string.Join(' ', _scope.Sent));
        if (expected == MatchmakingViewState.Hidden) Assert.False(view.Object.ActiveSelf);
    }

    /// <summary>
    /// Cutting instead of rounding keeps 0.996 at 99%, so 100% is not shown before the download is
    /// complete.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50%")]
    [InlineData(0.996f, "99%")]
    [InlineData(1.0f, "100%")]
    [InlineData(0f, "0%")]
    public void Progress_is_a_whole_percent_cut(float fraction, string text) => Assert.Equal(text, MatchmakingView.PercentText(fraction));

    [Fact]
    public void The_preload_shows_updating_content_and_its_progress_then_looking_for_match()
    {
        var view = View();
        view.ShowWithPreloading("theme-a", 7);
        Assert.Equal("theme-a", _downloads[0].asset);
        Assert.Contains("Updating content", view.loadingText!.Text, StringComparison.Ordinal);
        // The test plays the downloader here: the percentage changes because the stored callback
        // is called with a half.
        _downloads[0].progress(0.5f);
        Assert.True(view.loadingCanvas!.Object.ActiveSelf);
        Assert.Equal("50%", view.loadingPercentageLabel!.Text);
        Finish();
        TestHost.AdvanceTime(1);
        Assert.Contains("Looking for a match", view.loadingText.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_cancel_hits_a_dead_button_and_showing_again_revives_it()
    {
        var view = View();
        view.ShowWithMatchmaking();
        view.cancelButton!.Click.Invoke();
        // The first cancel disables the button, so a second Stop cannot come from it while the
        // answer is awaited.
        Assert.False(view.cancelButton.Interactable);
        view.OnMatchmakingResultReceived(MatchmakingResult.Canceled);
        TestHost.AdvanceTime(1);
        // Closing has deactivated the object, so it is activated again before the second show,
        // which must also enable the button.
        view.Object.SetActive(true);
        view.ShowWithMatchmaking();
        Assert.True(view.cancelButton.Interactable);
    }

    /// <summary>
    /// The inherited Show names neither of the two modes, so it throws, and the state must still be
    /// Hidden afterwards.
    /// </summary>
    [Fact]
    public void A_plain_show_is_refused()
    {
        var view = View();
        var e = Assert.Throws<InvalidOperationException>(view.Show);
        Assert.Equal("Use other show methods instead.", e.Message);
        Assert.Equal(MatchmakingViewState.Hidden, view.State);
    }

    /// <summary>
    /// Stands in for the connection: the base gets null and both commands are overridden to write
    /// text. The words and the space are what the rows of States compare, as in "Start 7".
    /// </summary>
    sealed class RecordingScope : ClientMatchmakerScope
    {
        public RecordingScope() : base(null) { }
        public List<string> Sent { get; } = [];
        public override void StartMatchmaking(int venueID) => Sent.Add("Start " + venueID);
        public override void StopMatchmaking() => Sent.Add("Stop");
    }
}
