/*
 * Tests objects that are kept as one JSON file per class, using AttachmentCache and a small
 * Settings class. Instance loads on first use and Save writes the file, with nothing written in
 * between. To imitate a restart, a test saves, starts a second HeadlessHost on the same data
 * folder and reads Instance again. The attachment cases also check the files that the index points
 * to.
 */
using System.Text.RegularExpressions;
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Utilities;

public sealed partial class PersistentObjectTests
{
    /// <summary>
    /// A second persistent class, used to show that path and content are kept apart from those of
    /// AttachmentCache.
    /// </summary>
    public sealed class Settings : PersistentObject<Settings>
    {
        public int volume = 5;
        public List<string> recent = new();
    }

    /// <summary>
    /// Lower-case hexadecimal groups of 8, 4, 4, 4 and 12 digits, anchored at both ends so that
    /// nothing from the URL can slip into the name.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\\.png$")]
    private static partial Regex GuidPng();

    static string IndexFile(TestHost t) => Path.Combine(t.DataPath, "AttachmentCache");

    [Fact]
    public void A_first_read_without_a_file_is_empty_and_writes_nothing_until_saved()
    {
        using var t = new TestHost();
        // Nothing has been loaded yet, so saving has nothing to write and must not create a file.
        AttachmentCache.Save();
        Assert.False(File.Exists(IndexFile(t)));

        Assert.Empty(AttachmentCache.Instance.cacheIndex);
        Assert.False(File.Exists(IndexFile(t)));
        Assert.Equal(IndexFile(t), AttachmentCache.FilePath);

        AttachmentCache.Save();
        Assert.Equal("{\"cacheIndex\":{}}", File.ReadAllText(IndexFile(t)));
        // A missing file is the normal first start, so it must not be logged as a failure.
        Assert.Empty(t.Messages.Entries);
    }

    [Fact]
    public void Attachments_round_trip_through_guid_named_files_and_the_saved_index()
    {
        using var t = new TestHost();
        // The URL is full of parent-folder steps; only its .png ending may reach the file name,
        // and the file must stay directly in the cache folder.
        const string url = "https://desk.example/attachments/../../../etc/passwd.png";
        var path = AttachmentCache.Instance.CacheLocalFile(url, [1, 2, 3]);
        AttachmentCache.Save();

        Assert.Equal(Path.Combine(t.DataPath, "ticket_attachments"), Path.GetDirectoryName(path));
        Assert.Matches(GuidPng(), Path.GetFileName(path));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal(path, AttachmentCache.Instance.TryGetCachedLocalFile(url));
        Assert.Null(AttachmentCache.Instance.TryGetCachedLocalFile("https://desk.example/other.png"));
        Assert.Single(Directory.GetFiles(AttachmentCache.Instance.CachePath));

        // The new host makes Instance load again from disk, so the answer below comes from the
        // saved index and not from memory.
        using var next = new HeadlessHost(new HostSettings { DataPath = t.DataPath, Log = t.Log });
        Assert.Equal(path, AttachmentCache.Instance.TryGetCachedLocalFile(url));
    }

    [Fact]
    public void A_stale_entry_answers_none_until_the_url_is_cached_again()
    {
        using var t = new TestHost();
        var cache = AttachmentCache.Instance;
        var first = cache.CacheLocalFile("u", [1]);
        File.Delete(first);
        Assert.Null(cache.TryGetCachedLocalFile("u"));
        // The lookup answers null for a deleted file but keeps the entry, which is replaced only
        // when the URL is cached again.
        Assert.Equal(first, cache.cacheIndex["u"]);

        var second = cache.CacheLocalFile("u", [2]);
        var third = cache.CacheLocalFile("u", [3]);
        Assert.NotEqual(second, third);
        Assert.Equal(third, cache.TryGetCachedLocalFile("u"));
        // Each caching writes a file under a new name and leaves the previous one in place. The
        // first was deleted above, so the second and third remain.
        Assert.Equal(2, Directory.GetFiles(cache.CachePath).Length);
    }

    /// <summary>
    /// The flag says whether a warning and a set-aside copy are expected. Empty content, null and a
    /// plain number for the index fall back to an empty index quietly, while broken JSON, an array
    /// at the top or an array as a path count as corrupt.
    /// </summary>
    [Theory]
    [InlineData("null", false)]
    [InlineData("{\"cacheIndex\":null}", false)]
    [InlineData("{not json", true)]
    [InlineData("[1,2]", true)]
    [InlineData("{\"cacheIndex\":{\"u\":[1]}}", true)]
    [InlineData("{\"cacheIndex\":5}", false)]
    [InlineData("", false)]
    public void An_unreadable_file_gives_defaults_with_a_warning_and_is_kept_aside(string content, bool corrupt)
    {
        using var t = new TestHost();
        File.WriteAllText(IndexFile(t), content);

        Assert.Empty(AttachmentCache.Instance.cacheIndex);
        Assert.Equal(corrupt, t.Messages.Contains(LogKind.Warning, "Failed to deserialize type AttachmentCache."));
        var aside = Directory.GetFiles(t.DataPath, "AttachmentCache.corrupt-*");
        Assert.Equal(corrupt ? 1 : 0, aside.Length);
        // The copy must hold the exact text, so that the unreadable data can still be recovered.
        if (corrupt) Assert.Equal(content, File.ReadAllText(aside[0]));

        AttachmentCache.Instance.CacheLocalFile("u", [7]);
        AttachmentCache.Save();
        // Saving works normally afterwards and writes a fresh index with the new entry.
        Assert.StartsWith("{\"cacheIndex\":{\"u\":", File.ReadAllText(IndexFile(t)));
    }

    [Fact]
    public void Each_class_has_its_own_file_and_a_chosen_path_gets_its_folder()
    {
        using var t = new TestHost();
        // The nested folder does not exist yet, so Save has to create it.
        Settings.FilePath = Path.Combine(t.DataPath, "nested", "settings.json");
        Settings.Instance.volume = 9;
        Settings.Instance.recent.Add("a");
        Settings.Save();
        Assert.Equal("{\"volume\":9,\"recent\":[\"a\"]}", File.ReadAllText(Settings.FilePath));

        using var next = new HeadlessHost(new HostSettings { DataPath = t.DataPath, Log = t.Log });
        // The path is chosen again before Instance is first used under the new host, so the values
        // are read from the nested file.
        Settings.FilePath = Path.Combine(t.DataPath, "nested", "settings.json");
        Assert.Equal(9, Settings.Instance.volume);
        Assert.Equal(["a"], Settings.Instance.recent);
        _ = AttachmentCache.Instance;
        Assert.Equal(Path.Combine(t.DataPath, "AttachmentCache"), AttachmentCache.FilePath);
    }
}
