using Zelvo.Testing.Backend;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// The shop and the mission set popup in a real window against the stand-in over HTTP (`artifacts/screenshots/shop/`),
/// driven by the X server's pointer: a card back bought with coins is charged once and put in use, a gem card back
/// is bought, gems are exchanged for coins and a mission is skipped for gems; each balance is the stand-in's.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests(VirtualDisplay display)
{
    [Fact]
    public void Purchases_an_exchange_and_a_skip_by_clicks_change_the_stand_in_s_balance_once_each()
    {
        using var standIn = StandIn.Start(configure: o => (o.StartingCoins, o.StartingGems) = (200, 100));
        var run = Probe.Run(display, "shop", environment: new Dictionary<string, string> { ["ZELVO_PROBE_BACKEND"] = standIn.Url });
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        Assert.Equal("200,100", run["balance.start"]);
        Assert.Equal("115,100", run["balance.after-card-back"]);
        Assert.Equal("3", run["card-back.in-use"]);
        Assert.Equal("115,75", run["balance.after-gem-back"]);
        Assert.Equal("565,70", run["balance.after-exchange"]);
        Assert.Equal("565,65", run["balance.after-skip"]);
    }
}
