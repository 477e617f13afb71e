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
/// The selector of the offered sets against the stand-in, by presses: the panels' buttons and texts, a paid set or
/// a regeneration without the gems (a popup, nothing sent), a regeneration charged once, a paid set bought once and
/// a free one chosen; and the current set's way back to the selector once it expired with nothing to collect.
/// </summary>
public sealed class MissionSetSelectorStandInTests : IClassFixture<StandInFixture>, IDisposable
{
    readonly ViewSystemFixture _f = new();
    readonly StandIn _standIn;
    readonly VenueCellFixture.Popups _popups = new();
    readonly Shop.StandInPlayer _player;
    readonly ZelvoMissionService _missions;
    readonly int _regenCost;

    public MissionSetSelectorStandInTests(StandInFixture fixture)
    {
        _standIn = fixture.StandIn;
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        _player = new Shop.StandInPlayer(_standIn, _f.T, "sel");
        _missions = new ZelvoMissionService(_player.Cloud, _player.Account);
        _regenCost = (int)_player.Scalar("SELECT value FROM client_constants WHERE name = 'MISSION_SET_COST_IN_GEMS'");
        var links = MissionScreenLinks.Current;
        (links.Missions, links.Account, links.RegenerateCost) = (() => _missions, () => _player.Account, () => _regenCost);
        SceneUtilityLinks.Current.Popups = _popups;
        _f.AddScene<SceneA>();
        MissionScreenTemplates.Register(_f.Cache);
        Views.ShowScene<SceneA>();
    }

    public void Dispose() => _f.Dispose();

    int Id => _player.Id;

    long Gems => _player.Stored().gems;

    IUserMissionState<SelectedUserMission> FetchState()
    {
        IUserMissionState<SelectedUserMission>? state = null;
        _missions.UserMissionState.Fetch(s => state = s, FetchStyle.FetchNow);
        _player.Pump(() => state != null, "the mission state");
        return state!;
    }

    (MissionSetSelectorPopup Popup, Func<int> Selected) Open(int gems)
    {
        _player.SetBalance(1000, gems);
        var state = FetchState();
        Assert.False(state.hasSelectedSet, "a new player has a set already");
        var selected = 0;
        var popup = View.ShowPopup<MissionSetSelectorPopup>(false);
        popup.SetAvailableSets(state.availableSets, () => selected++);
        _f.T.AdvanceTime(0.5);
        return (popup, () => selected);
    }

    long Offered() => _player.Scalar($"SELECT COUNT(*) FROM user_mission_sets WHERE user_id = {Id} AND state = 'offered'");

    [Fact]
    public void The_panels_show_each_set_with_its_button_and_a_paid_set_without_the_gems_sends_nothing()
    {
        var (popup, selected) = Open(gems: 3);
        var panels = popup.missionSetPanels;
        Assert.Equal(3, panels.Length);
        Assert.True(popup.shownSets.Select(s => s.isPaid).SequenceEqual([false, true, false]),
            "the paid set does not stand in the middle: " + string.Join(",", popup.shownSets.Select(s => s.type)));
        foreach (var panel in panels)
        {
            var set = panel.shownSet!;
            Assert.True(panel.purchaseSetButton!.Object.ActiveSelf == set.isPaid && panel.selectSetButton!.Object.ActiveSelf == !set.isPaid,
                $"{set.type}: buy {panel.purchaseSetButton.Object.ActiveSelf}, choose {panel.selectSetButton!.Object.ActiveSelf}");
            Assert.Equal(OfferedSets.DurationText(set.durationInMinutes), panel.timeValue!.Text);
            Assert.Equal(TextUtility.MakeCoinAmount(set.coinReward, false), panel.coinRewardValue!.Text);
            Assert.Equal(set.missions.Select(m => m.descriptionEN), panel.missionCells.Select(c => c.missionDescLabel!.Text));
        }
        var paid = panels[1];
        Assert.Equal(TextUtility.MakeGemAmount(paid.shownSet!.gemCost, false), paid.purchaseSetPriceValue!.Text);
        Assert.Equal(TextUtility.MakeGemAmount(_regenCost, false), popup.regenCost!.Text);

        paid.purchaseSetButton!.Press();
        var need = Assert.Single(_popups.Opened);
        Assert.Equal(string.Format(TranslateUtility.Translate("OneTime/YouNeedXTo"), TextUtility.MakeGemAmount(paid.shownSet.gemCost - 3, false),
            TranslateUtility.Translate("RegenerateMissions")), need.Message);
        Assert.Equal([TranslateUtility.Translate("OpenStore"), TranslateUtility.Translate("Cancel")], need.Buttons.Select(b => b.label));
        _f.T.PumpUntil(() => false, 0.5);
        Assert.Equal(3, Gems);
        Assert.Equal(3, Offered());
        Assert.True(popup.isVisible, "the selector went after a refused purchase");
        Assert.Equal(0, selected());
    }

    [Fact]
    public void In_Arabic_every_offered_mission_reads_in_Arabic()
    {
        Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage = TranslateUtility.kArabicLanguageName;
        List<string> texts;
        try
        {
            var (popup, _) = Open(gems: 3);
            texts = popup.missionSetPanels.SelectMany(p => p.missionCells.Select(c => c.missionDescLabel!.Text)).ToList();
        }
        finally { Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage = TranslateUtility.kEnglishLanguageName; }
        Assert.NotEmpty(texts);
        Assert.True(texts.All(t => t.Any(c => c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') && !t.Any(char.IsAsciiLetter)),
            "the offered missions read: " + string.Join(" | ", texts));
    }

    [Fact]
    public void A_regeneration_asks_first_charges_once_and_shows_the_new_offers()
    {
        var (popup, _) = Open(gems: _regenCost - 1);
        popup.regenrateButton!.Press();
        Assert.Contains(TranslateUtility.Translate("RegenerateMissions"), Assert.Single(_popups.Opened).Message);
        Assert.Equal(_regenCost - 1, Gems);

        (popup, _) = Open(gems: _regenCost + 2);
        var before = popup.shownSets.Select(s => s.id).ToArray();
        popup.regenrateButton!.Press();
        var confirm = _popups.Opened[^1];
        Assert.Equal(string.Format(TranslateUtility.Translate("RegenerateMissionsConfirmation"), TextUtility.MakeGemAmount(_regenCost, false)), confirm.Message);
        confirm.Buttons[0].action!();
        _player.Pump(() => !popup.shownSets.Select(s => s.id).Intersect(before).Any(), "the new offers");
        Assert.Equal(2, Gems);
        Assert.Equal(3, Offered());
        Assert.Equal(popup.shownSets.Select(s => s.id).Order(), popup.missionSetPanels.Select(p => p.shownSet!.id).Order());
    }

    [Fact]
    public void A_paid_set_is_bought_once_and_becomes_the_current_set()
    {
        var (popup, selected) = Open(gems: 30);
        var paid = popup.missionSetPanels[1];
        paid.purchaseSetButton!.Press();
        paid.purchaseSetButton.Press();
        _player.Pump(() => selected() > 0, "the selection");
        _f.T.PumpUntil(() => false, 1);
        Assert.Equal(30 - paid.shownSet!.gemCost, Gems);
        Assert.Equal(1, selected());
        Assert.Equal(paid.shownSet.id, _player.Scalar($"SELECT id FROM user_mission_sets WHERE user_id = {Id} AND state = 'current'"));
        Assert.Equal(0, Offered());
    }

    [Fact]
    public void An_expired_set_with_nothing_to_collect_leads_back_to_the_selector_where_a_free_set_is_chosen()
    {
        var (selector, selected) = Open(gems: 0);
        selector.missionSetPanels[0].selectSetButton!.Press();
        _player.Pump(() => selected() == 1, "the free set's selection");
        Assert.Equal(0, Gems);
        Assert.False(selector.isVisible, "the selector stayed after the selection");

        // The set runs out while the player holds it (the service drops an expired set with nothing left from its state).
        var expired = Assert.IsType<UserMissionSet<ZelvoSelectedUserMission>>(FetchState().currentSet);
        _standIn.Execute($"UPDATE user_mission_sets SET expiry_time = 1 WHERE id = {expired.id}");
        expired.expiryTime = DateTime.UtcNow.AddMinutes(-1);
        var picks = 0;
        var popup = View.ShowPopup<MissionSetPopup>(false);
        popup.SetUserMissionSet(expired, () => picks++, true);
        _f.T.AdvanceTime(0.5);
        Assert.True(popup.pickNewSetButton!.Object.ActiveSelf && popup.pickNewSetButton.Interactable, "no way to a new set");
        Assert.False(popup.timePanel!.Object.ActiveSelf, "the countdown of an expired set shows");
        popup.pickNewSetButton.Press();
        Assert.Equal(1, picks);
        var state = FetchState();
        Assert.False(state.hasSelectedSet, "the expired set is still current");
        Assert.Equal(3, state.availableSets.Count);
    }

    [Fact]
    public void A_finished_set_s_claim_pays_its_reward_once_and_leads_back_to_the_selector()
    {
        var (selector, selected) = Open(gems: 0);
        selector.missionSetPanels[0].selectSetButton!.Press();
        _player.Pump(() => selected() == 1, "the free set's selection");
        var set = Assert.IsType<UserMissionSet<ZelvoSelectedUserMission>>(FetchState().currentSet);
        // The game server finished every mission and the player collected them.
        _standIn.Execute($"UPDATE user_missions SET current_progress = max_progress, collected = 1 WHERE user_set_id = {set.id}");
        set = Assert.IsType<UserMissionSet<ZelvoSelectedUserMission>>(FetchState().currentSet);
        var coins = _player.Stored().coins;
        var picks = 0;
        var popup = View.ShowPopup<MissionSetPopup>(false);
        popup.SetUserMissionSet(set, () => picks++, true);
        _f.T.AdvanceTime(0.5);
        Assert.True(popup.claimSetRewardButton!.Object.ActiveSelf, "a finished set offers no claim");
        Assert.False(popup.pickNewSetButton!.Object.ActiveSelf || popup.timePanel!.Object.ActiveSelf, "a finished set shows its countdown or the new-set button");

        popup.claimSetRewardButton.Press();
        popup.claimSetRewardButton.Press();
        _player.Pump(() => picks > 0, "the claim");
        _f.T.PumpUntil(() => false, 1);
        Assert.Equal(coins + set.coinReward, _player.Stored().coins);
        Assert.Equal(1, picks);
        Assert.False(popup.isVisible, "the popup stayed after the claim");
        Assert.False(FetchState().hasSelectedSet, "the claimed set is still current");
    }
}
