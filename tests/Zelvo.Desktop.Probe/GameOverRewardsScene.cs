using System.Collections;
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// The game-over view of a won win-streak game with the rewards view over a record of 150 coins (balance 1,000 to
/// 1,150), a streak of 4 to 5, the season rank 80 to 100 (rank 1 to 2, on rank 2's edge), the club 480 to 520 and 60
/// experience across a level: shots while the coins flow, with the panels coming in, all four shown, collapsed with
/// the buttons in; then a second game skipped (its time scale and the end's reported).
/// </summary>
static class GameOverRewardsScene
{
    public const int Width = 1280, Height = 720;

    sealed class Record(GameRewardGrant grant) : IGameRewardSource
    {
        public void WhenGranted(Action<GameRewardGrant?> done) => done(grant);
    }

    static GameRewardGrant Grant() => new()
    {
        id = 1, coins = 150, coinsAfter = 1150, gemsAfter = 3, xp = 60, xpBefore = 180,
        rank = new GameRewardGrant.ScoreChange { before = 80, after = 100, levelBefore = 1, levelAfter = 2 },
        club = new GameRewardGrant.ScoreChange { before = 480, after = 520, levelBefore = 1, levelAfter = 2 },
        streak = new GameRewardGrant.StreakChange { before = 4, after = 5 },
    };

    static SliderParams SeasonBand(int level) => level switch { 1 => new(0, 100, 1), 2 => new(100, 250, 2), _ => new(250, 250, level) };

    static SliderParams ClubBand(int level) => level switch { 1 => new(0, 500, 1), 2 => new(500, 1500, 2), _ => new(1500, 1500, level) };

    static (GameOverViewV2 view, GameOverRewardsViewV2 rewards) Show(RectTransform root, bool[] done)
    {
        var view = GameOverViewV2.Build(root);
        // The floating cards fall at random behind the row that the test counts: this scene shows the rewards alone.
        view.cardGravityParticles.StopAndDestroy();
        view.Show();
        view.winLossText!.Text = "You Win";
        view.blueTeamScore!.Text = "24";
        view.redTeamScore!.Text = "13";
        var rewards = (GameOverRewardsViewV2)view.rewardsView;
        rewards.Object.SetActive(true);
        var venue = BackendJson.Read<ZelvoVenue>(new JObject { ["url"] = "v/7/", ["name"] = "Win Streak", ["name_en"] = "Win Streak", ["special_venue"] = true, ["venue_type"] = "2" }.ToString())!;
        (rewards.rewardWatch, rewards.seasonRankBands, rewards.clubRankBands) = (new Record(Grant()), SeasonBand, ClubBand);
        rewards.cloud = () => null;
        rewards.levelBands = xp => xp < 200 ? new SliderParams(100, 199, 2) : new SliderParams(200, 299, 3);
        rewards.Initialize(true, venue, () =>
        {
            done[0] = true;
            view.OnRewardsAnimationComplete();
        });
        return (view, rewards);
    }

    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        var background = RectTransform.Create("Table", root);
        background.Stretch();
        background.Object.AddComponent<Image>().Color = new Color(0.1f, 0.3f, 0.2f, 1f);

        var done = new bool[1];
        var shown = host.Clock.RealTime;
        var (view, rewards) = Show(root, done);
        foreach (var (at, shot) in new[] { (1.6, "coins"), (5.5, "panels-coming"), (13.0, "panels-all") })
        {
            yield return Until(host, shown + at);
            yield return UiScene.Shot(host, report, output, shot, "rewards");
        }
        var waited = host.Clock.RealTime;
        while (!done[0] && host.Clock.RealTime < waited + 30) yield return null;
        yield return Seconds(host, 1.5);
        yield return UiScene.Shot(host, report, output, "collapsed", "rewards");
        report.Set("end.balance", rewards.coinBalancePanel.numberLabel!.Text);
        report.Set("end.reward", rewards.rewardAmountPanel.numberLabel!.Text);
        report.Set("end.rank", rewards.selfRankPanel.imageFooterLabel!.Text);
        report.Set("end.xp", rewards.xpPanel.rewardSlider.currentValueLabel!.Text);
        report.Set("end.streak", rewards.winStreakPanel.streakOfLabel!.Text);
        report.Set("end.panels", rewards.panelGrid!.items.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        view.Object.Destroy();
        yield return UiScene.Frames(2);

        done[0] = false;
        var started = host.Clock.RealTime;
        (view, rewards) = Show(root, done);
        yield return Seconds(host, 1);
        rewards.skipAnimationButton!.Click.Invoke();
        report.Set("skip.timeScale", host.Clock.TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        yield return UiScene.Frames(3);
        yield return UiScene.Shot(host, report, output, "skipping", "rewards");
        while (!done[0] && host.Clock.RealTime < started + 30) yield return null;
        report.Set("skip.seconds", (host.Clock.RealTime - started).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        report.Set("skip.timeScaleAfter", host.Clock.TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        yield return Seconds(host, 1.5);
        yield return UiScene.Shot(host, report, output, "skipped", "rewards");
    }

    static IEnumerator Until(DesktopHost host, double realSeconds)
    {
        while (host.Clock.RealTime < realSeconds) yield return null;
    }

    static IEnumerator Seconds(EngineHost host, double seconds)
    {
        var until = host.Clock.RealTime + seconds;
        while (host.Clock.RealTime < until) yield return null;
    }
}
