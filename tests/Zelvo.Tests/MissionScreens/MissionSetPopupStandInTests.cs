using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Views;
using Zelvo.Tests.VenueCells;

namespace Zelvo.Tests.MissionScreens;

/// <summary>
/// The current mission set popup against the stand-in, by presses: skipping a mission charges its gems once;
/// a mission the game server completed is collected once; the cells show the stand-in's progress.
/// </summary>
public sealed class MissionSetPopupStandInTests : IClassFixture<StandInFixture>, IDisposable
{
    readonly ViewSystemFixture _f = new();
    readonly StandIn _standIn;
    readonly VenueCellFixture.Popups _popups = new();
    readonly Shop.StandInPlayer _player;
    readonly ZelvoMissionService _missions;

    public MissionSetPopupStandInTests(StandInFixture fixture)
    {
        _standIn = fixture.StandIn;
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        _player = new Shop.StandInPlayer(_standIn, _f.T, "ms");
        var _cloud = _player.Cloud;
        _missions = new ZelvoMissionService(_cloud, Account);
        (MissionScreenLinks.Current.Missions, MissionScreenLinks.Current.Account) = (() => _missions, () => Account);
        SceneUtilityLinks.Current.Popups = _popups;
        _f.AddScene<SceneA>();
        MissionScreenTemplates.Register(_f.Cache);
        Views.ShowScene<SceneA>();
    }

    public void Dispose() => _f.Dispose();

    AccountService<Profile> Account => _player.Account;
    int Id => _player.Id;

    void Pump(Func<bool> done, string what) => _player.Pump(done, what);

    long Scalar(string sql) => _player.Scalar(sql);

    IUserMissionSet<SelectedUserMission> SelectFreeSet(int gems)
    {
        _standIn.Execute($"UPDATE profiles SET gems = {gems} WHERE user_id = {Id}");
        IUserMissionState<SelectedUserMission>? state = null;
        _missions.UserMissionState.Fetch(s => state = s, FetchStyle.FetchNow);
        Pump(() => state != null, "the offered sets");
        var selection = _missions.SelectMissionSet(state!.availableSets!.First(s => !s.isPaid));
        Pump(() => selection.isFinished, "the selection");
        Assert.True(selection.isSuccessful, selection.error);
        _player.RefreshBalance();
        return selection.response!;
    }

    MissionSetPopup Open(IUserMissionSet set)
    {
        var popup = View.ShowPopup<MissionSetPopup>(false);
        popup.SetUserMissionSet(set, null, true);
        _f.T.AdvanceTime(0.5);
        return popup;
    }

    [Fact]
    public void Skipping_a_mission_for_gems_charges_once_and_a_completed_mission_is_collected_once()
    {
        var set = SelectFreeSet(gems: 50);
        var popup = Open(set);
        var cells = popup.missionSetPanel!.missionCells;
        var skippable = cells.First(c => c.mission?.gemSkipCost > 0);
        var cost = skippable.mission!.gemSkipCost;
        Assert.True(skippable.completeMissionButton!.Object.ActiveSelf, "the skip button of an unfinished mission is hidden");
        Assert.Contains("/", skippable.progressText!.Text);

        skippable.completeMissionButton.Press();
        var confirm = Assert.Single(_popups.Opened);
        confirm.Buttons[0].action!();
        Pump(() => Scalar($"SELECT gems FROM profiles WHERE user_id = {Id}") == 50 - cost, "the skip's charge");
        confirm.Buttons[0].action!();
        _f.T.PumpUntil(() => false, 1);
        Assert.Equal(50 - cost, Scalar($"SELECT gems FROM profiles WHERE user_id = {Id}"));
        Assert.Equal(1, Scalar($"SELECT skipped FROM user_missions WHERE id = {skippable.mission.id}"));

        // The game server's post of the last step, as a match would send it.
        var done = cells.First(c => c.mission is { gemSkipCost: 0 } m && !m.IsCompleted).mission!;
        _standIn.Execute($"UPDATE user_missions SET current_progress = max_progress WHERE id = {done.id}");
        done.OverrideProgress(done.maxProgress);
        popup.SetUserMissionSet(set, null, true);
        var collectable = cells.Single(c => c.mission == done);
        Assert.True(collectable.collectRewardButton!.Object.ActiveSelf && collectable.finishedMissionIcon!.Object.ActiveSelf,
            "a completed mission shows no collect button or finished icon");
        var coins = Scalar($"SELECT coins FROM profiles WHERE user_id = {Id}");
        collectable.collectRewardButton.Press();
        Pump(() => Scalar($"SELECT coins FROM profiles WHERE user_id = {Id}") == coins + done.coinReward, "the reward");
        collectable.collectRewardButton.Press();
        _f.T.PumpUntil(() => false, 1);
        Assert.Equal(coins + done.coinReward, Scalar($"SELECT coins FROM profiles WHERE user_id = {Id}"));
        Assert.Contains(_popups.Opened, p => p.Header == TranslateUtility.Translate("Error"));
    }
}
