using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

/// <summary>
/// The client's diagnostics log "diag.data" (see <see cref="DiagJournal"/> for the records): opened by
/// <see cref="Initialize"/> at start, fed by the app's writers and by the log relay (errors and exceptions),
/// closed by <see cref="CloseWriter"/> at quit. The facade keeps one journal per engine host. Writers called
/// while no journal is open do nothing.
/// </summary>
public static partial class MorvelDiag
{
    public const string fileName = DiagJournal.FileName;
    public const int diagVersion = DiagJournal.DiagVersion;

    sealed class State
    {
        public DiagJournal? writer;
        public string? _appVersion;
        public bool warned;
    }

    static readonly HostLocal<State> s_state = new(_ => new State());

    /// <summary>Rollover check, open, the session record <c>Started</c>, then the log and popup subscriptions (once each).</summary>
    public static void Initialize(string appVersion)
    {
        var host = EngineHost.Current;
        var state = s_state.For(host);
        // A repeated start must not leave a second writer open on the same file.
        state.writer?.Close();
        state._appVersion = appVersion;
        state.writer = NewJournal(host);
        state.writer.Open(appVersion);
        Check(state);
        Log.OnLogCallback -= OnLogReceived;
        Log.OnLogCallback += OnLogReceived;
        Popup.OnPopupViewWillShow -= OnPopupWillShow;
        Popup.OnPopupViewWillShow += OnPopupWillShow;
        Popup.OnPopupViewWillHide -= OnPopupWillHide;
        Popup.OnPopupViewWillHide += OnPopupWillHide;
    }

    /// <summary>Removes the log and popup subscriptions and closes the file.</summary>
    public static void CloseWriter()
    {
        Log.OnLogCallback -= OnLogReceived;
        Popup.OnPopupViewWillShow -= OnPopupWillShow;
        Popup.OnPopupViewWillHide -= OnPopupWillHide;
        var state = s_state.Value;
        state.writer?.Close();
        state.writer = null;
    }

    public static string GetDiagFilePath(bool old) => Journal(s_state.Value).GetDiagFilePath(old);

    /// <summary>The journal's bytes for a support ticket (with the old file when the current one is small), or none.</summary>
    public static byte[]? GetDiagFile() => Journal(s_state.Value).GetDiagFile();

    public static void WriteSessionEvent(SessionEvent sessionEvent) =>
        Write(j => j.WriteSessionEvent(sessionEvent, s_state.Value._appVersion));

    public static void WriteEvent(byte mainType, byte subType) => Write(j => j.WriteEvent(mainType, subType));

    public static void WriteLoggedInEvent(int userID, string userName) => Write(j => j.WriteLoggedInEvent(userID, userName));

    public static void WriteLoggedOutEvent() => WriteEvent((byte)DiagType.Account, (byte)AccountEvent.LogOut);

    public static void WriteNavigationEvent(NavigationEvent navigationEvent) =>
        WriteEvent((byte)DiagType.Navigation, (byte)navigationEvent);

    public static void WritePopupEventShown(string popupName) => Write(j => j.WritePopupEventShown(popupName));

    public static void WritePopupEventClosed() => WriteEvent((byte)DiagType.Popup, (byte)PopupEvent.Closed);

    /// <summary>For <c>Tutorial</c> and <c>Multi</c>; single-player starts carry their seed.</summary>
    public static void WriteGameEventStarted(GameEvent gameEvent) => WriteEvent((byte)DiagType.Game, (byte)gameEvent);

    public static void WriteSingleGameEventStarted(GameEvent gameEvent, int seed) =>
        Write(j => j.WriteSingleGameEventStarted(gameEvent, seed));

    public static void WriteGameEventFinished(bool won) => Write(j => j.WriteGameEventFinished(won));

    public static void WriteGameEventExited() => WriteEvent((byte)DiagType.Game, (byte)GameEvent.Exited);

    /// <summary>255 as <paramref name="extraByte"/> writes no extra byte (connects pass it, disconnects their reason).</summary>
    public static void WriteNetworkEvent(NetworkEvent networkEvent, byte extraByte) =>
        Write(j => j.WriteNetworkEvent(networkEvent, extraByte));

    /// <summary>Queued on the global runner, so the record is written in a later frame on the main thread.</summary>
    public static void WriteAdsEvent(AdsEvent adsEvent) =>
        Routine.GlobalInstance.CallImmediately(() => WriteEvent((byte)DiagType.Ads, (byte)adsEvent));

    public static void WriteAPIEvent(APIEvent apiEvent, string url, int statusCode, string extraData) =>
        Write(j => j.WriteAPIEvent(apiEvent, url, statusCode, extraData));

    /// <summary>Log relay subscriber: errors and exceptions become <c>Error</c> records; other kinds are not kept.</summary>
    public static void OnLogReceived(string message, string stackTrace, LogKind kind)
    {
        if (kind == LogKind.Error) Write(j => j.WriteErrorEvent(ErrorType.Error, message, stackTrace));
        else if (kind == LogKind.Exception) Write(j => j.WriteErrorEvent(ErrorType.Exception, message, stackTrace));
    }

    /// <summary>Popup will-show subscriber: the popup's class name.</summary>
    public static void OnPopupWillShow(string popupName) => WritePopupEventShown(popupName);

    /// <summary>Popup will-hide subscriber.</summary>
    public static void OnPopupWillHide() => WritePopupEventClosed();

    static void Write(Action<DiagJournal> write)
    {
        var state = s_state.Value;
        if (state.writer is not { IsOpen: true } journal) return;
        write(journal);
        Check(state);
    }

    // The journal turns itself off when the disk fails it; say so once rather than failing the caller.
    static void Check(State state)
    {
        if (state.writer is not { Failed: true } journal || state.warned) return;
        state.warned = true;
        Log.Warning("Diagnostics log '{0}' could not be written; it is off for this run.", journal.GetDiagFilePath(false));
    }

    static DiagJournal Journal(State state) => state.writer ?? NewJournal(EngineHost.Current);

    static DiagJournal NewJournal(EngineHost host) =>
        new(host.DataPath, () => (float)host.Clock.RealTime, () => host.Clock.UtcNow());
}
