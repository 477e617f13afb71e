using Relaymesh;
using Zelvo.Platform.Core;

namespace Morvel.Chat;

/// <summary>
/// Where the device keeps its chat histories (the folder "ChatHistory" in the data folder) and how their files
/// are written and read: a save goes to a temporary file that then replaces the old one, so a crash mid-save
/// leaves the previous file whole; a file that cannot be parsed (cut short, damaged) reads as absent, with a
/// warning, and is replaced by the next save.
/// </summary>
public static class ChatHistoryFiles
{
    public const string FolderName = "ChatHistory";

    public static string Folder => Path.Combine(EngineHost.Current.DataPath, FolderName);

    public static string ClubHistoryPath(int vendaroID) => Path.Combine(Folder, $"Chat-{vendaroID}.chat");

    public static string PrivateHistoryPath(int ownerUserID) => Path.Combine(Folder, $"PrivateChats-{ownerUserID}.chat");

    public static string ReceiptsPath(int ownerUserID) => Path.Combine(Folder, $"PrivateChats-{ownerUserID}.receipts.json");

    /// <summary>Writes exactly the written bytes of <paramref name="serializable"/>, creating the folder when missing.</summary>
    public static void Save(string path, ISerializable serializable)
    {
        var writer = new SignalWriter();
        serializable.Serialize(writer);
        WriteAtomically(path, writer.WrittenSpan);
    }

    /// <summary>Replaces the file with <paramref name="bytes"/> through a temporary file beside it.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            stream.Write(bytes);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// The file read into a new <typeparamref name="T"/>; none when the file does not exist, cannot be read or
    /// does not parse. Bytes after the last record are ignored.
    /// </summary>
    public static T? Load<T>(string path) where T : class, ISerializable, new()
    {
        if (!File.Exists(path)) return null;
        try
        {
            var value = new T();
            value.Deserialize(new SignalReader(File.ReadAllBytes(path)));
            return value;
        }
        catch (Exception e) when (e is SignalProtocolException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("The chat history {0} is damaged and is treated as absent: {1}", Path.GetFileName(path), e.Message);
            return null;
        }
    }
}
