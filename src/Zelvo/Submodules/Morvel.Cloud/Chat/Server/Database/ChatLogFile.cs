using System.Text;
using Newtonsoft.Json;

namespace Morvel.Chat.Database;

/// <summary>
/// One store file of the chat server: one JSON object per line, appended per message and handed to the system
/// before the message is acknowledged, so a process killed at any point keeps every acknowledged message. On
/// load a last line cut short by such a kill is cut off, and a damaged line elsewhere is skipped with a
/// warning. The newest <see cref="Kept"/> records stay in memory; when the file holds twice as many lines it
/// is rewritten with those alone, through a temporary file that replaces it whole. A file written as one JSON
/// array (the older form) is read too and rewritten in lines on its first append.
/// </summary>
public sealed class ChatLogFile<T> where T : class
{
    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);
    static readonly JsonSerializerSettings s_json = new() { DateTimeZoneHandling = DateTimeZoneHandling.Local, Formatting = Formatting.None };
    readonly List<T> _records = new();
    int _lines;
    bool _legacyForm;

    public ChatLogFile(string path, int kept)
    {
        Path = path;
        Kept = Math.Max(kept, 1);
        Load();
    }

    public string Path { get; }

    /// <summary>How many of the newest records a load keeps and a rewrite leaves.</summary>
    public int Kept { get; }

    /// <summary>The newest records, oldest first.</summary>
    public IReadOnlyList<T> Records => _records;

    /// <summary>Appends the record's line to the file, then keeps it; fails (and keeps nothing) when the write fails.</summary>
    public void Append(T record)
    {
        if (_legacyForm || _lines >= 2 * Kept)
        {
            _records.Add(record);
            Trim();
            Rewrite();
            return;
        }
        File.AppendAllText(Path, JsonConvert.SerializeObject(record, s_json) + "\n", s_utf8);
        _records.Add(record);
        _lines++;
        Trim();
    }

    void Trim()
    {
        if (_records.Count > Kept) _records.RemoveRange(0, _records.Count - Kept);
    }

    void Rewrite()
    {
        var text = new StringBuilder();
        foreach (var record in _records) text.Append(JsonConvert.SerializeObject(record, s_json)).Append('\n');
        ChatHistoryFiles.WriteAtomically(Path, s_utf8.GetBytes(text.ToString()));
        _lines = _records.Count;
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
