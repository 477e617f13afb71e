/*
 * Checks what the static journal records when it is fed by the host's log, by direct calls to its
 * writers and by the frame loop. Each test makes its own TestHost, starts the journal, raises
 * events and compares the records decoded from the file. CloseWriter has to follow Initialize,
 * since the static writer would otherwise outlive the host.
 */
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using static MorvelDiag;

namespace Zelvo.Tests.Diagnostics;

public sealed class MorvelDiagTests
{
    static IReadOnlyList<string> Records() =>
        DiagReader.Read(GetDiagFile()!).Select(r => $"{r.Type} {r.SubEvent} [{string.Join(", ", r.Payload)}]").ToList();

    [Fact]
    public void The_log_relay_records_errors_and_exceptions_only()
    {
        using var t = new TestHost();
        Initialize("4.0");
        t.Log.Warning("low balance");
        t.Log.Log("plain");
        t.Log.Write(LogKind.Error, "failed", "at A");
        t.Log.Write(LogKind.Exception, "NullReferenceException: x", "at B");
        t.Log.Write(LogKind.Assert, "assert", "at C");

        // The warning, plain and assert entries leave no record; an error becomes sub-event 0 and
        // an exception sub-event 1.
        Assert.Equal(["Session 0 [2, 4.0]", "Error 0 [failed, at A]", "Error 1 [NullReferenceException: x, at B]"], Records());
        Assert.True(File.Exists(Path.Combine(t.DataPath, "diag.data")));
        CloseWriter();
    }

    [Fact]
    public void A_repeated_start_keeps_one_subscription_and_one_writer()
    {
        using var t = new TestHost();
        Initialize("1");
        Initialize("1");
        t.Log.Write(LogKind.Error, "once", "");
        // Both starts write a session record, but a second log subscription would have written the
        // error twice.
        Assert.Equal(["Session 0 [2, 1]", "Session 0 [2, 1]", "Error 0 [once, ]"], Records());
        CloseWriter();
    }

    [Fact]
    public void After_closing_nothing_is_written_and_writers_do_not_throw()
    {
        using var t = new TestHost();
        Initialize("1");
        CloseWriter();
        var bytes = File.ReadAllBytes(GetDiagFilePath(false));
        t.Log.Error("late");
        WriteNetworkEvent(NetworkEvent.ConnectedChatServer, 255);
        WriteLoggedInEvent(1, "a");
        WriteSessionEvent(SessionEvent.Backgrounded);
        Assert.Equal(bytes, File.ReadAllBytes(GetDiagFilePath(false)));
        Assert.Equal(bytes, GetDiagFile());
        Assert.Equal(Path.Combine(t.DataPath, "diag.data.old"), GetDiagFilePath(true));
    }

    [Fact]
    public void App_writers_use_real_time_since_start_and_ads_wait_for_a_frame()
    {
        using var t = new TestHost();
        Initialize("1");
        t.AdvanceTime(2.5);
        // Real time is 2.5 s plus one frame of 0.5 s, so 3 s; scaled time would give 2.5 + 25 *
        // 0.5 = 15 s.
        t.Host.Clock.TimeScale = 25;
        t.AdvanceFrames(1, 0.5);
        WriteNavigationEvent(NavigationEvent.Game);
        WriteAdsEvent(AdsEvent.Shown);
        WriteGameEventStarted(GameEvent.Multi);
        WriteSessionEvent(SessionEvent.Backgrounded);
        // The ads record is written only now, which is why it follows Game 3 and Session 1
        // although it was requested before them.
        t.AdvanceFrames(2);
        WriteGameEventExited();
        WriteLoggedOutEvent();
        WritePopupEventClosed();

        var records = DiagReader.Read(GetDiagFile()!);
        Assert.Equal(["Session 0", "Navigation 3", "Game 3", "Session 1", "Ads 2", "Game 4", "Account 1", "Popup 1"],
            records.Select(r => $"{r.Type} {r.SubEvent}"));
        Assert.Equal(3f, records[1].Time);
        CloseWriter();
    }
}
