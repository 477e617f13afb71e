using System.Text;
using static MorvelDiag;

/// <summary>
/// The diagnostics journal over one folder: "diag.data", appended to across runs and moved aside to
/// "diag.data.old" at open once it has reached <see cref="RolloverBytes"/>. Records are a plain concatenation
/// (no header, no lengths): a session record (type, [i32 version, text app version when started], i64 UTC
/// date in the binary date form, u8 event) or a header (type, f32 real seconds since start, u8 sub-event)
/// followed by its payload. Little-endian; texts are a 7-bit variable-length UTF-8 byte count and the bytes.
/// A closed or failed journal drops records instead of throwing: diagnostics must never break the app.
/// </summary>
public sealed class DiagJournal : IDisposable
{
    // Contract spelling: file names already on players' disks.
    public const string FileName = "diag.data";
    public const string OldSuffix = ".old";
    public const int DiagVersion = 2;
    public const long RolloverBytes = 5_242_880;

    /// <summary>Below this size the current file is answered together with the old one.</summary>
    public const long CombineBelowBytes = 1_048_576;

    // Invalid UTF-16 (a cut surrogate pair in a log line) is replaced rather than thrown.
    static readonly Encoding s_utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    readonly Func<float> _realTime;
    readonly Func<DateTime> _utcNow;
    BinaryWriter? _writer;

    public DiagJournal(string folder, Func<float> realTime, Func<DateTime> utcNow)
    {
        Folder = folder;
        _realTime = realTime;
        _utcNow = utcNow;
    }

    public string Folder { get; }
    public bool IsOpen => _writer != null;

    /// <summary>Whether writing failed once (the journal then stays closed for the run).</summary>
    public bool Failed { get; private set; }

    public string GetDiagFilePath(bool old) => Path.Combine(Folder, FileName) + (old ? OldSuffix : "");

    /// <summary>Rollover check, open for appending, then the session record <c>Started</c>.</summary>
    public void Open(string? appVersion)
    {
        Guard(() =>
        {
            FileCheckup();
            InitFileStream();
        });
        WriteSessionEvent(SessionEvent.Started, appVersion);
    }

    public void WriteSessionEvent(SessionEvent sessionEvent, string? appVersion = null) => Record(w =>
    {
        w.Write((byte)DiagType.Session);
        if (sessionEvent == SessionEvent.Started)
        {
            w.Write(DiagVersion);
            w.Write(string.IsNullOrEmpty(appVersion) ? "0.00" : appVersion);
        }
        w.Write(UtcBinary(_utcNow()));
        w.Write((byte)sessionEvent);
    });

    /// <summary>A header-only record.</summary>
    public void WriteEvent(byte mainType, byte subType) => Record(w => Header(w, mainType, subType));

    /// <summary>Sign-in: its id and name reach the file with the next flushed record.</summary>
    public void WriteLoggedInEvent(int userID, string userName) => Record(w =>
    {
        Header(w, (byte)DiagType.Account, (byte)AccountEvent.LogIn);
        w.Write(userID);
        w.Write(userName ?? "");
    }, flush: false);

    public void WriteSingleGameEventStarted(GameEvent gameEvent, int seed) => Record(w =>
    {
        Header(w, (byte)DiagType.Game, (byte)gameEvent);
        w.Write(seed);
    });

    public void WriteGameEventFinished(bool won) => Record(w =>
    {
        Header(w, (byte)DiagType.Game, (byte)GameEvent.Finished);
        w.Write(won);
    });

    /// <summary>255 as the extra byte writes the header alone.</summary>
    public void WriteNetworkEvent(NetworkEvent networkEvent, byte extraByte) => Record(w =>
    {
        Header(w, (byte)DiagType.Network, (byte)networkEvent);
        if (extraByte != 255) w.Write(extraByte);
    });

    public void WriteAPIEvent(APIEvent apiEvent, string url, int statusCode, string extraData) => Record(w =>
    {
        Header(w, (byte)DiagType.Api, (byte)apiEvent);
        w.Write(url ?? "");
        w.Write(statusCode);
        w.Write(extraData ?? "");
    });

    public void WriteErrorEvent(ErrorType errorType, string message, string stackTrace) => Record(w =>
    {
        Header(w, (byte)DiagType.Error, (byte)errorType);
        w.Write(message ?? "");
        w.Write(stackTrace ?? "");
    });

    public void WritePopupEventShown(string popupName) => Record(w =>
    {
        Header(w, (byte)DiagType.Popup, (byte)PopupEvent.Shown);
        w.Write(popupName ?? "");
    });

    /// <summary>
    /// The journal for a support ticket: closes the writer, reads "diag.data" (preceded by the old file when
    /// the current one is below <see cref="CombineBelowBytes"/>), then reopens. None when there is no file.
    /// </summary>
    public byte[]? GetDiagFile()
    {
        var wasOpen = IsOpen;
        Close();
        try
        {
            var current = GetDiagFilePath(false);
            if (!File.Exists(current)) return null;
            var bytes = File.ReadAllBytes(current);
            var old = GetDiagFilePath(true);
            if (bytes.LongLength < CombineBelowBytes && File.Exists(old)) return [.. File.ReadAllBytes(old), .. bytes];
            return bytes;
        }
        finally
        {
            if (wasOpen) Guard(InitFileStream);
        }
    }

    public void Close()
    {
        var writer = _writer;
        _writer = null;
        if (writer == null) return;
        try { writer.Dispose(); }
        catch (IOException) { Failed = true; }
    }

    public void Dispose() => Close();

    void FileCheckup()
    {
        var current = GetDiagFilePath(false);
        var info = new FileInfo(current);
        if (!info.Exists || info.Length < RolloverBytes) return;
        File.Move(current, GetDiagFilePath(true), overwrite: true);
    }

    void InitFileStream()
    {
        Directory.CreateDirectory(Folder);
        var stream = new FileStream(GetDiagFilePath(false), FileMode.Append, FileAccess.Write, FileShare.Read);
        _writer = new BinaryWriter(stream, s_utf8);
    }

    void Header(BinaryWriter w, byte mainType, byte subType)
    {
        w.Write(mainType);
        w.Write(_realTime());
        w.Write(subType);
    }

    void Record(Action<BinaryWriter> write, bool flush = true)
    {
        var writer = _writer;
        if (writer == null) return;
        Guard(() =>
        {
            write(writer);
            if (flush) writer.Flush();
        });
    }

    // A full disk or a locked file ends journaling for this run; nothing propagates to the caller.
    void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed = true;
            var writer = _writer;
            _writer = null;
            try { writer?.Dispose(); } catch (IOException) { }
        }
    }

    /// <summary>The binary date form of a UTC time: ticks in the low 62 bits, the top two bits 01.</summary>
    public static long UtcBinary(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
        return utc.Ticks | (1L << 62);
    }
}
