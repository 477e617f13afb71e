using Newtonsoft.Json;

namespace Morvel;

/// <summary>
/// The index of support-ticket attachment images already on the device: attachment URL → full path of the
/// local copy under "ticket_attachments". Local names are always fresh GUIDs of our own ("{guid}.png"), never
/// derived from the remote name, so a URL cannot steer where a file lands.
/// </summary>
public sealed class AttachmentCache : PersistentObject<AttachmentCache>
{
    public const string FolderName = "ticket_attachments";

    /// <summary>Read-only: reading a file fills this dictionary, and a null in the file leaves it empty.</summary>
    public Dictionary<string, string> cacheIndex { get; } = new();

    /// <summary>The folder of the local copies.</summary>
    [JsonIgnore]
    public string CachePath => Paths.GetFilePath(FolderName);

    /// <summary>The local copy of the attachment, or none when it is not indexed or its file is gone.</summary>
    public string? TryGetCachedLocalFile(string attachmentUrl) =>
        cacheIndex.TryGetValue(attachmentUrl, out var path) && File.Exists(path) ? path : null;

    /// <summary>
    /// Stores the bytes as a new file and indexes it under the URL (an earlier file of that URL stays on disk).
    /// The index reaches the disk at the next <see cref="PersistentObject{T}.Save"/>.
    /// </summary>
    public string CacheLocalFile(string attachmentUrl, byte[] attachmentData)
    {
        Directory.CreateDirectory(CachePath);
        var temp = Path.Combine(CachePath, $"{Guid.NewGuid():D}.tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(attachmentData);
                file.Flush(true);
            }
            var path = MoveToFreshName(temp);
            cacheIndex[attachmentUrl] = path;
            return path;
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    // The complete file appears under its final name in one step, and a file already there is never replaced.
    string MoveToFreshName(string temp)
    {
        while (true)
        {
            var path = Path.Combine(CachePath, $"{Guid.NewGuid():D}.png");
            if (File.Exists(path)) continue;
            try
            {
                File.Move(temp, path, overwrite: false);
                return path;
            }
            catch (IOException) when (File.Exists(path)) { }
        }
    }
}
