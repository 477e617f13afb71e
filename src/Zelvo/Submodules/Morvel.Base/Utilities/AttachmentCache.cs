using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Morvel;

/// <summary>
/// The index of support-ticket attachment images already on the device: attachment URL → full path of the
/// local copy under "ticket_attachments". Local names are always fresh GUIDs of our own ("{guid}.png"), never
/// derived from the remote name, so a URL cannot steer where a file lands. The index file is outside input:
/// only regular files directly inside the cache folder are ever answered, and entries that name anything
/// else are dropped with a warning, when the index is read and whenever one is asked for.
/// </summary>
public sealed class AttachmentCache : PersistentObject<AttachmentCache>
{
    public const string FolderName = "ticket_attachments";

    /// <summary>Read-only: reading a file fills this dictionary, and a null in the file leaves it empty.</summary>
    public Dictionary<string, string> cacheIndex { get; } = new();

    /// <summary>The folder of the local copies.</summary>
    [JsonIgnore]
    public string CachePath => Paths.GetFilePath(FolderName);

    /// <summary>The local copy of the attachment, or none when it is not indexed, its file is gone or it is not the cache's own.</summary>
    public string? TryGetCachedLocalFile(string attachmentUrl)
    {
        if (!cacheIndex.TryGetValue(attachmentUrl, out var path)) return null;
        if (!IsInCacheFolder(path))
        {
            cacheIndex.Remove(attachmentUrl);
            WarnDropped(1);
            return null;
        }
        return File.Exists(path) ? path : null;
    }

    [OnDeserialized]
    void DropForeignEntries(StreamingContext context)
    {
        var foreign = cacheIndex.Where(e => !IsInCacheFolder(e.Value)).Select(e => e.Key).ToList();
        foreach (var url in foreign) cacheIndex.Remove(url);
        if (foreign.Count > 0) WarnDropped(foreign.Count);
    }

    /// <summary>Whether <paramref name="path"/> names an entry directly inside the cache folder that is not a link (a link could lead anywhere).</summary>
    bool IsInCacheFolder(string? path)
    {
        if (string.IsNullOrEmpty(path) || !Path.IsPathFullyQualified(path)) return false;
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
        var folder = Path.GetFullPath(CachePath);
        if (!string.Equals(Path.GetDirectoryName(full), folder, StringComparison.Ordinal)) return false;
        try { return new FileInfo(full).LinkTarget == null; }
        catch (IOException) { return false; }
    }

    static void WarnDropped(int count) =>
        Log.Warning("The attachment cache index named {0} file(s) outside its folder \"{1}\"; those entries are dropped.", count, FolderName);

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
