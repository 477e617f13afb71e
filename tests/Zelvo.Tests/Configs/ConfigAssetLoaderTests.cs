/*
 * Writes small JSON asset files and PNG headers into the test host's data folder and loads them
 * through ConfigAssetLoader, to pin down both the objects it builds and the errors it raises. Each
 * test writes its files before loading, and a reference from one asset to another is the name of a
 * file under configs. Tests that need a whole cache also write AssetCache.json, the manifest whose
 * "assets" array names what the cache holds. The overlay tests share the files of WriteCache and
 * hand the loader a ConfigOverlay parsed from JSON.
 */
using Morvel;
using Zelvo.Testing;

namespace Zelvo.Tests.Configs;

/// <summary>
/// Data files that do not fit: each is a clear error that names the asset, never a half-made object; an overlay of
/// field values is merged before reading and checked as the files are.
/// </summary>
public sealed class ConfigAssetLoaderTests : HostedTest
{
    /// <summary>
    /// Evaluated on each use, so it follows the DataPath of the test's own host; the configs folder
    /// and the images lie below it.
    /// </summary>
    string _folder => Path.Combine(TestHost.DataPath, "assets");

    /// <summary>
    /// The asset name becomes the file name: Write("Ranks", ...) gives configs/Ranks.json, which
    /// other files then refer to as "Ranks". The text is written as it stands, so malformed JSON
    /// reaches the loader unchanged.
    /// </summary>
    void Write(string name, string json)
    {
        var path = Path.Combine(_folder, "configs", name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>
    /// Writes only the first 24 bytes of a PNG: the signature and the start of the IHDR chunk fill
    /// offsets 0 to 15, then come the width at 16 and the height at 20, big-endian as the format
    /// demands. No pixel data follows, so this serves tests that need an image's size but not its
    /// contents.
    /// </summary>
    void Png(string relative, int w, int h)
    {
        var path = Path.Combine(_folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var header = new byte[24];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(header, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), h);
        File.WriteAllBytes(path, header);
    }

    /// <summary>
    /// Each row gives a label, the text written as configs/Bad.json and a fragment the error must
    /// contain. Some rows lean on the files of the test: "refers to itself" works because the asset
    /// under test is called Bad, and "wrong asset kind" and "not a png" need configs/Ranks.json to
    /// exist. A renamed file in the test would turn those rows into plain missing-file errors.
    /// </summary>
    public static TheoryData<string, string, string> Faults() => new()
    {
        { "missing file", """{"$class": "Morvel.SharedConfig", "_versionControl": "Nowhere"}""", "'configs/Nowhere.json' is missing" },
        { "not an asset class", """{"$class": "System.IO.FileInfo"}""", "'System.IO.FileInfo' is not a configuration asset class" },
        { "abstract class", """{"$class": "Morvel.GameConfig"}""", "is abstract" },
        { "unknown field", """{"$class": "Morvel.ServerConfig", "noSuchField": 1}""", "noSuchField" },
        { "wrong value", """{"$class": "Morvel.ServerConfig", "preStartMatchWaitTime": "soon"}""", "preStartMatchWaitTime" },
        { "refers to itself", """{"$class": "Morvel.SharedConfig", "_versionControl": "Bad"}""", "refers back to itself" },
        { "wrong asset kind", """{"$class": "Morvel.SharedConfig", "_versionControl": "Ranks"}""", "is a RankConfig, not a VersionControl" },
        { "image outside", """{"$class": "Morvel.RankConfig", "_rankSprites": ["../../secret.png"]}""", "leaves the assets folder" },
        { "image missing", """{"$class": "Morvel.RankConfig", "_rankSprites": ["icons/none.png"]}""", "'icons/none.png' is missing" },
        { "not a png", """{"$class": "Morvel.RankConfig", "_rankSprites": ["configs/Ranks.json"]}""", "is not a PNG file" },
        { "bad colour", """{"$class": "Morvel.VendaroBadgeConfig", "colors": ["blue"]}""", "'blue' is not a colour" },
        { "bad card", """{"$class": "Morvel.UIDeckConfig", "cardDictionary": {"_keys": ["ZZ"], "_values": ["a.png"]}}""", "'ZZ' names no card" },
        { "not json", """{"$class": """, "is not a JSON object" },
        { "null list", """{"$class": "Morvel.VersionControl", "versions": null}""", "'versions' of VersionControl must have a value" },
        { "version not a number", """{"$class": "Morvel.VersionControl", "versions": [{"number": "1.2"}, {"number": "two"}]}""", "'two' is not a decimal number" },
        { "null entry", """{"$class": "Morvel.VendaroBadgeConfig", "badges": [null]}""", "'badges' of VendaroBadgeConfig has no value at entry 0" },
        { "null record", """{"$class": "Morvel.MatchmakerConfig", "settings": null}""", "'settings' of MatchmakerConfig must have a value" },
        { "null in a record", """{"$class": "Morvel.VendaroBadgeConfig", "badges": [{"shapeMasks": null}]}""", "'shapeMasks' of BadgeShapeRef must have a value" },
        { "null in a template", """{"$class": "Morvel.ParticleConfig", "_confettiParticles": {"systems": [null]}}""", "'systems' of ConfettiTemplate has no value at entry 0" },
        { "bad name", """{"$class": "Morvel.SharedConfig", "_versionControl": "../Bad"}""", "is not the name of a configuration asset" },
    };

    /// <summary>
    /// Ranks is written as a valid asset so that rows pointing at it fail for their own reason.
    /// Assert.Throws accepts exactly InvalidDataException, not a derived type, so a raw JSON or
    /// file exception escaping from the loader fails the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_data_file_that_does_not_fit_is_an_error_naming_it(string what, string json, string message)
    {
        Write("Ranks", """{"$class": "Morvel.RankConfig"}""");
        Write("Bad", json);
        var e = Assert.Throws<InvalidDataException>(() => new ConfigAssetLoader(_folder).Load("Bad"));
        Assert.Contains(message, e.Message);
        // The error must also lead the reader to a file, either by the asset's quoted name or by a
        // configs/ path such as 'configs/Nowhere.json'. The label appears only in this failure
        // text.
        Assert.True(e.Message.Contains("'Bad'") || e.Message.Contains("configs/"), what + ": " + e.Message);
    }

    /// <summary>
    /// The counterpart of the "must have a value" rows in Faults: null is accepted for these fields
    /// and comes through as null. The single badge is a real record whose shapeSprite is null, so
    /// GetShapeFrame(0) finds the shape and returns its empty image.
    /// </summary>
    [Fact]
    public void Fields_declared_optional_may_be_null()
    {
        Write("Badges", """{"$class": "Morvel.VendaroBadgeConfig", "noVendaroBadge": null, "badges": [{"shapeSprite": null}]}""");
        Write("Server", """{"$class": "Morvel.ServerConfig", "sharedConfig": null}""");
        var loader = new ConfigAssetLoader(_folder);
        Assert.Null(loader.Load<VendaroBadgeConfig>("Badges").GetShapeFrame(0));
        Assert.Null(loader.Load<ServerConfig>("Server").sharedConfig);
    }

    /// <summary>
    /// A number, an object, an array holding null and a missing key all end in the same message, so
    /// a bad manifest cannot pass for an empty cache.
    /// </summary>
    [Theory]
    [InlineData("""{"assets": 5}""")]
    [InlineData("""{"assets": {"Server": 1}}""")]
    [InlineData("""{"assets": [null]}""")]
    [InlineData("""{}""")]
    public void A_manifest_that_lists_no_asset_names_is_an_error(string json)
    {
        Write("AssetCache", json);
        var e = Assert.Throws<InvalidDataException>(() => ConfigAssetLoader.LoadCache(_folder));
        Assert.Contains("The manifest 'AssetCache' lists no \"assets\"", e.Message);
    }

    /// <summary>
    /// Server and Matchmaker both name "Shared", and Ranks names one image twice; comparing by
    /// reference shows that a repeated name gives the object already made instead of an equal
    /// second one.
    /// </summary>
    [Fact]
    public void Assets_are_read_once_and_shared_by_every_holder()
    {
        Png("icons/1.png", 40, 30);
        Write("Versions", """{"$class": "Morvel.VersionControl", "versions": [{"number": "2.1"}]}""");
        Write("Shared", """{"$class": "Morvel.SharedConfig", "_versionControl": "Versions"}""");
        Write("Server", """{"$class": "Morvel.ServerConfig", "sharedConfig": "Shared"}""");
        Write("Matchmaker", """{"$class": "Morvel.MatchmakerConfig", "sharedConfig": "Shared", "settings": {"minimumMatchmakerPlayers": 3}}""");
        Write("Ranks", """{"$class": "Morvel.RankConfig", "_rankSprites": ["icons/1.png", "icons/1.png"]}""");
        Write("AssetCache", """{"assets": ["Server", "Matchmaker", "Ranks"]}""");
        var cache = ConfigAssetLoader.LoadCache(_folder);
        var server = cache.GetAsset<ServerConfig>()!;
        var matchmaker = cache.GetAsset<MatchmakerConfig>()!;
        Assert.Same(server.sharedConfig, matchmaker.sharedConfig);
        Assert.Equal("2.1", server.sharedConfig!.VersionControl.LatestVersionString);
        // The file sets only minimumMatchmakerPlayers, so maxPlayerWaitTime keeps the 8 seconds a
        // new MatchmakerSettings has.
        Assert.Equal(("Server", 3, 8f), (server.AssetName, matchmaker.settings.minimumMatchmakerPlayers, matchmaker.settings.maxPlayerWaitTime));
        var ranks = cache.GetAsset<RankConfig>()!;
        Assert.Same(ranks._rankSprites[0], ranks._rankSprites[1]);
        // Rank 1 is the first entry of the list, and its size is the 40 by 30 that Png put in the
        // header.
        Assert.Equal(new System.Numerics.Vector2(40, 30), ranks.GetRankSprite(1).NativeSize);
        // Shared was loaded only because others refer to it. The manifest does not list it, so the
        // cache itself does not hold it.
        Assert.Null(cache.GetAsset<SharedConfig>(nullIfNotFound: true));
    }

    // The overlay of field values over the files: merged before reading, checked as the files are.

    void WriteCache()
    {
        // The manifest lists only Server and Matchmaker; Shared and Versions are reached by
        // reference. That lets the overlay tests show that a referenced asset can be overlaid too.
        Write("Versions", """{"$class": "Morvel.VersionControl", "versions": [{"number": "2.1"}]}""");
        Write("Shared", """{"$class": "Morvel.Zelvo.ZelvoSharedConfig", "_versionControl": "Versions", "_timers": {"dealingDelay": 2}}""");
        Write("Server", """{"$class": "Morvel.ServerConfig", "sharedConfig": "Shared", "preStartMatchWaitTime": 30}""");
        Write("Matchmaker", """{"$class": "Morvel.MatchmakerConfig", "sharedConfig": "Shared", "settings": {"minimumMatchmakerPlayers": 8, "matchmakingOrder": ["rank", "level"]}}""");
        Write("AssetCache", """{"assets": ["Server", "Matchmaker"]}""");
    }

    /// <summary>
    /// Nested objects merge field by field: _timers keeps dealingDelay 2 from the file and gains
    /// postEatDelay 0.1, while AICallAmountDelay, set in neither, has its default of 1. Lists are
    /// replaced whole, so ["rank", "level"] becomes ["venue"] and not a list of three.
    /// </summary>
    [Fact]
    public void Overlaid_fields_replace_the_files_values_and_leave_the_rest()
    {
        WriteCache();
        var overlay = ConfigOverlay.Parse("""
            {"Server": {"preStartMatchWaitTime": 1.5},
             "Shared": {"_timers": {"postEatDelay": 0.1}},
             "Matchmaker": {"useDynamicSettings": false, "settings": {"maxPlayerWaitTime": 0.5, "matchmakingOrder": ["venue"]}}}
            """);
        var cache = new ConfigAssetLoader(_folder, overlay).LoadCache();
        var server = cache.GetAsset<ServerConfig>()!;
        var matchmaker = cache.GetAsset<MatchmakerConfig>()!;
        var timers = ((Morvel.Zelvo.ZelvoSharedConfig)server.sharedConfig!).Timers;
        Assert.Equal((1.5f, 2f, 0.1f, 1f), (server.preStartMatchWaitTime, timers.dealingDelay, timers.postEatDelay, timers.AICallAmountDelay));
        Assert.Equal((8, 0.5f, false), (matchmaker.settings.minimumMatchmakerPlayers, matchmaker.settings.maxPlayerWaitTime, matchmaker.useDynamicSettings));
        Assert.Equal(["venue"], matchmaker.settings.matchmakingOrder);
    }

    /// <summary>
    /// An unknown asset such as "Servr" has to be an error, because a misspelt overlay would
    /// otherwise change nothing without notice. Parse runs inside the asserted call, so a row
    /// passes whether parsing or loading raises the error.
    /// </summary>
    [Theory]
    [InlineData("""{"Server": {"noSuchField": 1}}""", "noSuchField")]
    [InlineData("""{"Server": 5}""", "an asset's fields are an object")]
    [InlineData("""{"Server": {"$class": "Morvel.SharedConfig"}}""", "may not change the class of 'Server'")]
    [InlineData("""{"Servr": {"preStartMatchWaitTime": 1}}""", "names 'Servr', which is not an asset of the cache")]
    [InlineData("""[1]""", "is not a JSON object")]
    public void An_overlay_that_does_not_fit_is_an_error_naming_it(string json, string message)
    {
        WriteCache();
        var e = Assert.Throws<InvalidDataException>(() => new ConfigAssetLoader(_folder, ConfigOverlay.Parse(json)).LoadCache());
        Assert.Contains(message, e.Message);
    }
}
