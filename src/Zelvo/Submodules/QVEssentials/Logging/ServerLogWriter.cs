using System.Globalization;
using System.Text;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

namespace Morvel;

/// <summary>
/// The server log file of one host. Lines: "[{local date and time}] {kind} {message}", then the stack trace
/// (an empty line when there is none), then an empty line. Failures to make or write the file are reported
/// once through the other log outputs and never written back into this file, so the writer cannot loop on
/// its own errors; it tries again on a message at least <see cref="RetryAfter"/> later.
/// </summary>
internal sealed class ServerLogWriter(EngineHost? host)
{
    // Contract spelling: the folder operators collect logs from.
    public const string FolderName = "ServerLogs";
    static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(30);
    readonly Lock _gate = new();
    string _currentApp = "App";
    string _version = "";
    int _runID = -1;
    MorvelLogger.LogMessageType _logType;
    StreamWriter? _exceptionsStream;
    long _retryAtTicks;
    bool _writing;

    public string? FilePath { get; private set; }

    public void Configure(string appName, string gameVersion, int runID, MorvelLogger.LogMessageType type)
    {
        lock (_gate)
        {
            _currentApp = appName ?? "App";
            _version = gameVersion ?? "";
            _runID = runID;
            _logType = type;
        }
    }

    public void OnLogReceived(string message, string stackTrace, LogKind kind)
    {
        if (kind == LogKind.Log && _logType == MorvelLogger.LogMessageType.ErrorsOnly) return;
        lock (_gate)
        {
            if (_writing) return;
            _writing = true;
            try { Write(message, stackTrace, kind); }
            finally { _writing = false; }
        }
    }

    public void Close()
    {
        lock (_gate) DropStream();
    }

    void Write(string message, string stackTrace, LogKind kind)
    {
        if (_exceptionsStream == null && !TryCreate()) return;
        try
        {
            var now = LocalNow().ToString(CultureInfo.CurrentCulture);
            _exceptionsStream!.WriteLine(string.Format(CultureInfo.InvariantCulture, "[{0}] {1} {2}", now, kind, message));
            _exceptionsStream.WriteLine((stackTrace ?? string.Empty).TrimEnd('\r', '\n'));
            _exceptionsStream.WriteLine();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail(e);
        }
    }

    bool TryCreate()
    {
        if (Environment.TickCount64 < _retryAtTicks) return false;
        try
        {
            var folder = Path.Combine(host?.DataPath ?? Paths.PersistentDataPath, FolderName);
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName());
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            _exceptionsStream = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = path;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(e);
            return false;
        }
    }

    /// <summary>"{app}-v{version} ({date}).log", or with "-RunID{n}" after the version when a run number is set.</summary>
    internal string FileName()
    {
        var date = LocalNow().ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture).Replace(':', '-').Replace('/', '-');
        var name = _runID == -1
            ? string.Format(CultureInfo.InvariantCulture, "{0}-v{1} ({2}).log", _currentApp, _version, date)
            : string.Format(CultureInfo.InvariantCulture, "{0}-v{1}-RunID{2} ({3}).log", _currentApp, _version, _runID, date);
        return SafeFileName(name);
    }

    // The name parts come from configuration; a separator in them must not lead outside the log folder.
    static string SafeFileName(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (Array.IndexOf(invalid, chars[i]) >= 0 || chars[i] == '\\') chars[i] = '_';
        return new string(chars);
    }

    void DropStream()
    {
        try { _exceptionsStream?.Dispose(); }
        catch (IOException) { }
        _exceptionsStream = null;
        FilePath = null;
    }

    void Fail(Exception e)
    {
        DropStream();
        _retryAtTicks = Environment.TickCount64 + (long)RetryAfter.TotalMilliseconds;
        // Goes to the other outputs; this writer ignores it because it is still writing.
        (host?.Log ?? EngineLog.Current).Warning($"The server log file could not be written: {e.Message}");
    }

    DateTime LocalNow() => host?.Clock.LocalNow() ?? DateTime.Now;
}
