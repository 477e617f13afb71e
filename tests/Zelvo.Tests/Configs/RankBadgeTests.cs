using Morvel;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;
using Scenora.Caching;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Configs;

/// <summary>
/// Every rank level the stand-in's rank structure has shows a badge of its own (the badges carry the level's number),
/// so a player of the highest rank never wears a lower rank's badge.
/// </summary>
public sealed class RankBadgeTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    [Fact]
    public void Every_rank_level_of_the_backend_has_its_own_badge()
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadCache(Path.Combine(AppContext.BaseDirectory, "assets")));
        var reply = RankStructures(fixture.StandIn.Url);
        var levels = reply["results"]!.SelectMany(v => v.SelectTokens("..rank_level")).Select(t => (int)t).Distinct().Order().ToList();
        Assert.NotEmpty(levels);
        var ranks = ((ZelvoGameConfig)Morvel.Configs.GameConfig).RankConfig;
        var badges = levels.Select(level => ranks.GetRankSprite(level).Texture?.Path ?? ranks.GetRankSprite(level).Name).ToList();
        Assert.True(badges.Distinct().Count() == levels.Count,
            $"rank levels {string.Join(", ", levels)} wear the badges {string.Join(", ", badges.Select(Path.GetFileName))}");
    }

    /// <summary>The stand-in's rank structures, fetched off the host's thread.</summary>
    static JObject RankStructures(string backend) => Task.Run(async () =>
    {
        using var http = new HttpClient { BaseAddress = new Uri(backend) };
        return JObject.Parse(await http.GetStringAsync("api/zelvo/rank/"));
    }).GetAwaiter().GetResult();
}
