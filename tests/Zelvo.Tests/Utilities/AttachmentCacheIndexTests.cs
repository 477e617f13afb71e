/*
 * Writes an index file and its targets into a test host's data folder, then asks AttachmentCache
 * for the entries. The index has to be on disk before Instance is first used, because that first
 * use loads it. One test covers entries that are wrong when loaded, the other an entry changed in
 * memory afterwards.
 */
using Morvel;
using Newtonsoft.Json;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Utilities;

/// <summary>
/// A tampered attachment index on the real file system: whatever existing path an entry names, the cache
/// answers only its own files, drops the other entries with a warning and keeps the good ones.
/// </summary>
public sealed class AttachmentCacheIndexTests
{
    /// <summary>
    /// Only the start of the warning, so the checks do not depend on the path that follows.
    /// </summary>
    const string Dropped = "The attachment cache index named";

    /// <summary>Where a tampered entry points, given the data folder and the cache folder; every target exists.</summary>
    public static TheoryData<string, Func<string, string, string>> Elsewhere() => new()
    {
        { "a file in the data folder", (data, _) => Path.Combine(data, "Preferences.data") },
        { "back out of the cache folder", (_, cache) => Path.Combine(cache, "..", "Preferences.data") },
        { "a folder beside it with the same prefix", (data, _) => Path.Combine(data, "ticket_attachments_x", "a.png") },
        { "a folder inside it", (_, cache) => Path.Combine(cache, "inner", "a.png") },
        { "a link inside it to a file outside", (_, cache) => Path.Combine(cache, "link.png") },
        { "a relative path", (_, _) => "ticket_attachments/a.png" },
        { "the cache folder itself", (_, cache) => cache },
    };

    [Theory]
    [MemberData(nameof(Elsewhere))]
    public void An_entry_naming_a_file_outside_the_folder_is_dropped_with_a_warning(string what, Func<string, string, string> target)
    {
        using var t = new TestHost();
        var cache = Path.Combine(t.DataPath, AttachmentCache.FolderName);
        var path = target(t.DataPath, cache);
        // The outside files must exist first; otherwise an entry could be refused merely because
        // its file is missing, and its location would go untested.
        MakeTargets(t.DataPath, cache);
        var good = Path.Combine(cache, "0b0e6c9e-7d8e-4b8e-9b1e-2f4a1c3d5e6f.png");
        File.WriteAllBytes(good, [1]);
        // Puts one bad and one good entry in the same index, to show that dropping the first does
        // not cost the second.
        File.WriteAllText(Path.Combine(t.DataPath, "AttachmentCache"),
            JsonConvert.SerializeObject(new { cacheIndex = new Dictionary<string, string> { ["bad"] = path, ["good"] = good } }));

        var index = AttachmentCache.Instance;
        Assert.True(index.TryGetCachedLocalFile("bad") == null, $"{what}: answered {path}");
        Assert.False(index.cacheIndex.ContainsKey("bad"), what);
        Assert.Equal(good, index.TryGetCachedLocalFile("good"));
        // Exactly one warning is expected, although the bad entry was both loaded and asked for.
        Assert.Single(t.Messages.OfKind(LogKind.Warning), m => m.Contains(Dropped));
    }

    [Fact]
    public void An_entry_changed_after_loading_is_not_answered_either()
    {
        using var t = new TestHost();
        var index = AttachmentCache.Instance;
        var outside = Path.Combine(t.DataPath, "secret.txt");
        File.WriteAllText(outside, "x");
        // The index was loaded empty, so this entry never met the check made on loading; the
        // lookup has to check the path again.
        index.cacheIndex["u"] = outside;
        Assert.Null(index.TryGetCachedLocalFile("u"));
        // The lookup also removes the entry, rather than only refusing it.
        Assert.Empty(index.cacheIndex);
        Assert.True(t.Messages.Contains(LogKind.Warning, Dropped));
    }

    /// <summary>
    /// Lays out the near misses: a sibling folder that a bare prefix comparison would take for the
    /// cache folder, a subfolder, and a link whose own path is inside while its target is outside.
    /// </summary>
    static void MakeTargets(string data, string cache)
    {
        Directory.CreateDirectory(cache);
        File.WriteAllText(Path.Combine(data, "Preferences.data"), "secret");
        Directory.CreateDirectory(Path.Combine(data, "ticket_attachments_x"));
        File.WriteAllBytes(Path.Combine(data, "ticket_attachments_x", "a.png"), [1]);
        Directory.CreateDirectory(Path.Combine(cache, "inner"));
        File.WriteAllBytes(Path.Combine(cache, "inner", "a.png"), [1]);
        File.CreateSymbolicLink(Path.Combine(cache, "link.png"), Path.Combine(data, "Preferences.data"));
    }
}
