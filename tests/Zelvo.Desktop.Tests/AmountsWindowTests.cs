using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// Amounts in texts ("You need 15 [gem] to buy …") draw the icon their tag names once the client's amount icons
/// are registered: the gem's blue in the gem row, the coin's gold in the coin row, and neither in the other.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AmountsWindowTests(VirtualDisplay display)
{
    static readonly Zelvo.Platform.UI.Color Gem = new(0x3F / 255f, 0xC6 / 255f, 0xE8 / 255f, 1f), Coin = new(0xF2 / 255f, 0xB7 / 255f, 0x05 / 255f, 1f);

    [Fact]
    public void A_gem_and_a_coin_amount_show_their_icons()
    {
        var run = Probe.RunOnce(display, "amounts");
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        Assert.Equal("True", run["sheet"]);
        Assert.Contains("<sprite name=Gem>", run["gem.text"]);
        var image = PngImage.Read(run["screenshot.message"]);
        var (gemInGems, coinInGems) = (Pixels.Count(image, AmountsSceneLayout.GemRow, p => Pixels.Near(p, Gem, 10)), Pixels.Count(image, AmountsSceneLayout.GemRow, p => Pixels.Near(p, Coin, 10)));
        var (gemInCoins, coinInCoins) = (Pixels.Count(image, AmountsSceneLayout.CoinRow, p => Pixels.Near(p, Gem, 10)), Pixels.Count(image, AmountsSceneLayout.CoinRow, p => Pixels.Near(p, Coin, 10)));
        Assert.True(gemInGems > 80 && coinInGems == 0 && coinInCoins > 80 && gemInCoins == 0,
            $"gem row: {gemInGems} gem and {coinInGems} coin pixels; coin row: {gemInCoins} gem and {coinInCoins} coin pixels");
    }
}
