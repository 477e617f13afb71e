using System.Text;
using Newtonsoft.Json;

namespace Morvel.Chat.Database;

/// <summary>
/// One store file of the chat server: one JSON object per line, appended per message through a writer kept
/// open and handed to the system before the message is acknowledged, so a process killed at any point keeps
/// every acknowledged message. On load a last line cut short by such a kill is cut off, and a damaged line
/// elsewhere is skipped with a warning. The newest <see cref="Kept"/> records stay in memory; when the file
/// holds twice as many lines it is rewritten with those alone, through a temporary file that replaces it
/// whole. A file written as one JSON array (the older form) is read too and rewritten in lines on its first
/// append. Appends may run on the store's writing thread while the server's thread reads
/// <see cref="Records"/>: the records are guarded by a lock that is never held during file work.
/// </summary>
public sealed class ChatLogFile<T> : IDisposable where T : class
{
    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);
    static readonly JsonSerializerSettings s_json = new() { DateTimeZoneHandling = DateTimeZoneHandling.Local, Formatting = Formatting.None };
    readonly List<T> _records = new();
    readonly object _gate = new();
    FileStream? _writer;
    int _lines;
    bool _legacyForm;

    /// <param name="load">False for a file known not to exist yet: nothing is read.</param>
    public ChatLogFile(string path, int kept, bool load = true)
    {
        Path = path;
        Kept = Math.Max(kept, 1);
        if (load) Load();
    }

    public string Path { get; }

    /// <summary>How many of the newest records a load keeps and a rewrite leaves.</summary>
    public int Kept { get; }

    /// <summary>A copy of the newest records, oldest first.</summary>
    public IReadOnlyList<T> Records
    {
        get { lock (_gate) return _records.ToArray(); }
    }

    /// <summary>The newest record, or none.</summary>
    public T? Newest
    {
        get { lock (_gate) return _records.Count > 0 ? _records[^1] : null; }
    }

    /// <summary>The kept records that match, oldest first (a copy).</summary>
    public List<T> Where(Func<T, bool> match)
    {
        lock (_gate) return _records.Where(match).ToList();
    }

    /// <summary>Whether the writer is open (it stays open between appends).</summary>
    public bool IsOpen => _writer != null;

    /// <summary>
    /// Appends the record's line to the file, then keeps it; throws (and keeps nothing) when the write fails.
    /// Calls come from one thread at a time.
    /// </summary>
    public void Append(T record)
    {
        var line = s_utf8.GetBytes(JsonConvert.SerializeObject(record, s_json) + "\n");
        if (_legacyForm || _lines >= 2 * Kept)
        {
            Rewrite(record);
            return;
        }
        try
        {
            _writer ??= new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 4096);
            _writer.Write(line);
            _writer.Flush();
        }
        catch
        {
            // A half-written line is cut off at the next load; the next append opens the file again.
            Close();
            throw;
        }
        lock (_gate)
        {
            _records.Add(record);
            Trim();
        }
        _lines++;
    }

    /// <summary>Closes the writer; the next append opens it again.</summary>
    public void Close()
    {
        _writer?.Dispose();
        _writer = null;
    }

    public void Dispose() => Close();

    void Trim()
    {
        if (_records.Count > Kept) _records.RemoveRange(0, _records.Count - Kept);
    }

    void Rewrite(T added)
    {
        List<T> kept;
        lock (_gate)
        {
            kept = new List<T>(_records) { added };
            if (kept.Count > Kept) kept.RemoveRange(0, kept.Count - Kept);
        }
        var text = new StringBuilder();
        foreach (var record in kept) text.Append(JsonConvert.SerializeObject(record, s_json)).Append('\n');
        Close();
        ChatHistoryFiles.WriteAtomically(Path, s_utf8.GetBytes(text.ToString()));
        lock (_gate)
        {
            _records.Clear();
            _records.AddRange(kept);
        }
        _lines = kept.Count;
        _legacyForm = false;
    }

    void Load()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        if (!File.Exists(Path)) return;
        var bytes = File.ReadAllBytes(Path);
        var start = 0;
        while (start < bytes.Length && bytes[start] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or 0xEF or 0xBB or 0xBF) start++;
        if (start < bytes.Length && bytes[start] == (byte)'[') LoadArray(Encoding.UTF8.GetString(bytes));
        else LoadLines(bytes);
        Trim();
    }

    void LoadArray(string text)
    {
        try { _records.AddRange(JsonConvert.DeserializeObject<List<T>>(text, s_json)?.Where(r => r != null) ?? []); }
        catch (JsonException e)
        {
            // Kept aside rather than overwritten by the next append.
            Log.Warning("The chat store {0} is not valid JSON; it is moved aside and the club starts empty: {1}", System.IO.Path.GetFileName(Path), e.Message);
            File.Move(Path, Path + ".damaged", overwrite: true);
            return;
        }
        _legacyForm = true;
    }

    void LoadLines(byte[] bytes)
    {
        var complete = Array.LastIndexOf(bytes, (byte)'\n') + 1;
        if (complete < bytes.Length)
        {
            // A kill while a line was written leaves it unfinished: cut it off, so the next line starts clean.
            Log.Warning("The chat store {0} ends with an unfinished line, which is dropped.", System.IO.Path.GetFileName(Path));
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Write);
            stream.SetLength(complete);
        }
        var text = s_utf8.GetString(bytes, 0, complete).TrimStart('\uFEFF');
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            _lines++;
            try
            {
                if (JsonConvert.DeserializeObject<T>(line, s_json) is { } record) _records.Add(record);
            }
            catch (JsonException e)
            {
                Log.Warning("Skipped a damaged line of the chat store {0}: {1}", System.IO.Path.GetFileName(Path), e.Message);
            }
        }
    }
}
