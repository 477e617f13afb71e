/*
 * Checks that captions read English first and Arabic once the language changes, on the main menu,
 * the shop and the templates named in the data tables. A test sets the language held by
 * LanguageState.Current, builds the screen, reads a label through Find, switches the language,
 * lets the test host advance and reads the label again with ExpectArabic. The screen is built only
 * once in such a test, so a pass shows that labels already made follow the switch. The last test
 * turns the order round and builds its templates with Arabic already chosen. Since labels take
 * their text from the current language, the order of setting, building and advancing matters
 * throughout.
 */
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Localization;
using Zelvo.Platform.UI;
using Zelvo.Tests.SceneUtility;

namespace Zelvo.Tests.Frontend;

/// <summary>
/// The main menu's (the version label too), the shop's, the practice setup's, the inbox's, the missions', the seasons' (the
/// leaderboard's scope toggles and the reward rows too) and the club and friends screens' fixed captions: in English they read as they
/// always have, and once the player switches to Arabic they read the Arabic text of their term, on the screen that
/// is already up.
/// </summary>
public sealed class MainMenuCaptionsTests : SceneUtilityFixture
{
    /// <summary>A caption found by its path of object names under the main menu, its term and its English text.</summary>
    public static readonly TheoryData<string, string, string> Captions = new()
    {
        { "TabBar/ButtonTab0/Label", "Tab_More", "More" },
        { "TabBar/ButtonTab1/Label", "Tab_Shop", "Shop" },
        { "TabBar/ButtonTab2/Label", "Tab_Play", "Play" },
        { "TabBar/ButtonTab3/Label", "Vendaro", "Club" },
        { "TabBar/ButtonTab4/Label", "Friends", "Friends" },
        { "PlayViewMain/ButtonSinglePlayer/Label", "SinglePlayer", "Single player" },
        { "PlayViewMain/ButtonRanked/Label", "Ranked", "Ranked" },
        { "PlayViewMain/ButtonFriendly/Label", "Friendly", "Friendly" },
        { "PlayViewMain/OnlineCaption", "OnlineCaption", "Online:" },
        { "PlayViewMain/ButtonSettings/Label", "Settings", "Settings" },
        { "PlayViewMain/ButtonInbox/Label", "Inbox", "Inbox" },
        { "PlayViewMain/ButtonGoOnline/Label", "GoOnline", "Go online" },
        { "PlayViewMain/ButtonVideoReward/Label", "Video", "Video" },
        { "PlayViewMain/ButtonDailyReward/Caption", "DailyReward", "Daily reward" },
        { "PlayView/CoinsPanel/Caption", "Coins", "Coins" },
        { "PlayView/GemsPanel/Caption", "Gems", "Gems" },
        { "PlayView/MissionsHolder/ButtonMissions/Caption", "Missions", "Missions" },
    };

    /// <summary>The shop's page tabs: the button's name, its term and its English text.</summary>
    public static readonly TheoryData<string, string, string> ShopTabs = new()
    {
        { "TabCardBacks", "CardBacks", "Card backs" },
        { "TabCharacters", "Characters", "Characters" },
        { "TabCardFronts", "CardFronts", "Card fronts" },
        { "TabBackgrounds", "Backgrounds", "Backgrounds" },
        { "TabCoins", "Coins", "Coins" },
        { "TabGems", "Gems", "Gems" },
    };

    /// <summary>The club, friends, inbox, mission, season, shop, practice setup, venue and matchmaking templates' fixed captions: the template, the caption's path in it, its term and its English text.</summary>
    public static readonly TheoryData<string, string, string, string> TemplateCaptions = new()
    {
        { "club dashboard", "DetailsTab/Text", "Vendaro", "Club" },
        { "club dashboard", "ChatTab/Text", "Chat", "Chat" },
        { "club chat", "SystemMessages/Caption", "ClubEvents", "Club events" },
        { "club chat", "Send/Text", "Send", "Send" },
        { "club chat", "MessageInput/Placeholder", "WriteToClub", "Write to the club…" },
        { "club chat", "Offline", "ChatOffline", "Chat is offline" },
        { "club details", "Leave/Text", "LeaveClub", "Leave" },
        { "club details", "EditBadge/Text", "ClubBadge", "Badge" },
        { "no club", "TopTitle", "TopClubs", "Top clubs" },
        { "no club", "Create/Text", "CreateClub", "Create club" },
        { "no club", "JoinClub0/Join/Text", "join", "Join" },
        { "club invitation row", "Accept/Text", "Accept", "Accept" },
        { "club member row", "AcceptReject/Accept/Text", "Accept", "Accept" },
        { "club member row", "Pending/Text", "Pending", "Pending" },
        { "friends", "FilterAll/Text", "All", "All" },
        { "friends", "FilterFriends/Text", "Friends", "Friends" },
        { "friends", "FilterPending/Text", "Pending", "Pending" },
        { "friends", "Search/Placeholder", "SearchPlayers", "Search players" },
        { "friends", "NoFriends/Text", "NoFriends", "No friends yet" },
        { "private chat", "Send/Text", "Send", "Send" },
        { "private chat", "Offline/Text", "ChatOffline", "Chat is offline" },
        { "venue row", "VenuePanel/FindMatch/Text", "Play", "Play" },
        { "special venue row", "Running/Play/Text", "Play", "Play" },
        { "special venue row", "Running/Leaderboard/Text", "Top", "Top" },
        { "ranked venue row", "PressedPanel/Leaders/Text", "Leaders", "Leaders" },
        { "win streak venue", "Front/ActivePanel/Leaderboard/Text", "Top", "Top" },
        { "win streak venue", "Front/FinishedPanel/Leaderboard/Text", "Top", "Top" },
        { "win streak venue", "Front/FinishedPanel/BestTitle", "BestStreak", "Best streak" },
        { "win streak venue", "Front/FinishedPanel/Unclaimed/Claim/Text", "Claim", "Claim" },
        { "win streak venue", "Front/PendingPanel/StartsInTitle", "StartsIn", "Starts in" },
        { "season ended popup", "Panel/Title", "SeasonEnded", "Season ended" },
        { "season ended popup", "Panel/Leaderboard/Text", "Leaderboard", "Leaderboard" },
        { "badge editor", "Apply/Text", "Apply", "Apply" },
        { "product cell", "Select/Text", "Select", "Select" },
        { "report cell", "Report/Text", "Report", "Report" },
        { "profile popup", "GamesTitle", "Games", "Games" },
        { "discover clubs popup", "Panel/SearchButton/Text", "Search", "Search" },
        { "create club popup", "Panel/Title", "CreateAClub", "Create a club" },
        { "create club popup", "Panel/Name/Placeholder", "ClubName", "Club name" },
        { "member actions popup", "Panel/Kick/Text", "Kick", "Kick" },
        { "club role popup", "Panel/PermissionToggleCell/Label", "EditClubType", "Edit type" },
        { "club invite popup", "Panel/PlayerName/Placeholder", "UserName", "User name" },
        { "inbox", "Title", "Inbox", "Inbox" },
        { "inbox", "FilterAdmin/Text", "Admin", "Admin" },
        { "inbox", "NoMessages/Text", "NoMessages", "No messages yet" },
        { "inbox", "RefundCell/Text", "RefundAvailable", "A refund is waiting for you" },
        { "mission sets", "Title", "Missions", "Missions" },
        { "mission sets", "Set0/DurationCaption", "Duration", "Duration" },
        { "mission sets", "Set0/Purchase/Text", "BuyMissionSet", "Buy" },
        { "purchase popup", "PurchaseProductPopup/Purchase/Text", "Buy", "Buy" },
        { "purchase popup", "Cancel/Text", "Cancel", "Cancel" },
        { "new season", "Title", "NewSeason", "New season" },
        { "season info", "Title", "Season", "Season" },
        { "season info", "SeasonRewardCell/RankCaption", "Rank", "Rank" },
        { "season info", "SeasonRewardCell/RewardGrid/Elements/Coins/Caption", "Coins", "Coins" },
        { "season info", "SeasonRewardCell/RewardGrid/Elements/Gems/Caption", "Gems", "Gems" },
        { "season info", "SeasonRewardCell/RewardGrid/Elements/Character/Caption", "CharacterReward", "Character" },
        { "season info", "SeasonRewardCell/RewardGrid/Elements/Cards/Caption", "CardBackReward", "Card back" },
        { "leaderboard", "Title", "Leaderboard", "Leaderboard" },
        { "leaderboard", "SeasonHeader/FriendsToggle/Caption", "Friends", "Friends" },
        { "leaderboard", "SeasonHeader/GlobalToggle/Caption", "Global", "Global" },
        { "leaderboard", "SeasonHeader/LocalToggle/Caption", "Local", "My country" },
        { "leaderboard", "VenueHeader/DailyToggle/Caption", "Daily", "Today" },
        { "leaderboard", "VenueHeader/WeeklyToggle/Caption", "Weekly", "This week" },
        { "create club", "Title", "CreateAClub", "Create a club" },
        { "create club", "Name/Placeholder", "ClubName", "Club name" },
        { "create club", "AutoApprove/Caption", "AutoApproveRequests", "Accept requests at once" },
        { "create club", "EditBadge/Text", "ChooseBadge", "Choose badge" },
        { "create club", "Panel/Create/Text", "Create", "Create" },
        { "club role", "Save/Text", "Save", "Save" },
        { "club role", "PermissionToggleCell/Label", "EditClubType", "Edit type" },
        { "practice setup", "Title", "Practice", "Practice" },
        { "practice setup", "Players/Caption", "Players", "Players" },
        { "practice setup", "Score/Caption", "Score", "Score" },
        { "practice setup", "NewGame/Text", "New Game", "New Game" },
        { "practice setup", "Tutorial/Text", "Tutorial", "Tutorial" },
        { "venues", "Title", "Venues", "Venues" },
        { "venues", "Back/Text", "Back", "Back" },
        { "match invitation", "Decline/Text", "Decline", "Decline" },
        { "matchmaking", "Cancel/Text", "Cancel", "Cancel" },
    };

    /// <summary>Every template that carries fixed captions, for the check that none of them reads English in Arabic.</summary>
    public static readonly TheoryData<string> Templates = new()
    {
        "venue row", "special venue row", "ranked venue row", "win streak venue", "season ended popup", "badge editor", "badge cell",
        "product cell", "background cell", "report cell", "profile popup", "discover clubs popup", "create club popup", "club side popup",
        "club role popup", "member actions popup", "edit club popup", "club invite popup", "club dashboard", "club chat", "no club", "friends",
        "season info", "leaderboard", "new season",
    };

    /// <summary>
    /// Gives a cell or popup builder a 1280 by 720 parent to build under, so that a row can be made
    /// and read without the list or screen around it.
    /// </summary>
    static RectTransform Rows() => ClubUi.Root("Rows", new System.Numerics.Vector2(1280, 720), Color.Black);

    // A cache of its own: the client's cache holds the popups built at start, in the language of that moment.
    static EngineObject ClubPopup(Type type)
    {
        var cache = new ViewCache();
        // The lookup below searches this cache, so the club popups have to be registered in it
        // first.
        ClubPopupTemplates.Register(cache);
        // A popup type with no registered template fails here with the type's name, instead of as
        // a null reference on the next line.
        var asset = cache.popupAssets.FindAssetOfType(type) ?? throw new Xunit.Sdk.XunitException($"no template for {type.Name}");
        return ((Component)asset.templateAsset!).Object;
    }

    /// <summary>
    /// Turns a template name from the data tables into a newly built object, the root that Find
    /// searches. Each call builds again, so the language has to be set before calling and the
    /// result kept for as long as one test needs it. Four cases return the built object's parent,
    /// which widens the search to its siblings. "create club popup" and "create club" are separate
    /// entries: the first takes the template registered in a cache, the second calls BuildCreate
    /// directly. A name with no case throws, so a misspelt table row fails rather than passing
    /// unread.
    /// </summary>
    static EngineObject Template(string name) => name switch
    {
        "club dashboard" => ClubScreenTemplates.BuildDashboard().Object,
        "club chat" => ClubScreenTemplates.BuildChat().Object,
        "club details" => ClubScreenTemplates.BuildDashboard().tabs[0].tabViewTemplate!.Object,
        "no club" => ClubScreenTemplates.BuildNoClubView().Object,
        "club invitation row" => ClubCellBuilder.Invite(ClubUi.Root("Rows", new System.Numerics.Vector2(1280, 720), Color.Black), default).Object.Parent!,
        "club member row" => ClubCellBuilder.Member(ClubUi.Root("Rows", new System.Numerics.Vector2(1280, 720), Color.Black), default).Object.Parent!,
        "friends" => SocialTemplates.BuildFriends().Object,
        "private chat" => SocialTemplates.BuildChat().Object,
        "venue row" => VenueCellBuilder.Friendly(ClubUi.Root("Rows", new System.Numerics.Vector2(1280, 720), Color.Black), default).Object,
        "special venue row" => VenueCellBuilder.Special(ClubUi.Root("Rows", new System.Numerics.Vector2(1280, 720), Color.Black), default).Object,
        "ranked venue row" => VenueCellBuilder.Ranked(Rows(), default).Object,
        "win streak venue" => WinStreakCellBuilder.Build(Rows(), default).Object,
        "season ended popup" => SeasonEndedPopupBuilder.Build(Rows()).Object,
        "badge editor" => BadgeWidgetBuilder.Editor(Rows()).Object,
        "badge cell" => BadgeWidgetBuilder.Cell(Rows()).Object,
        "product cell" => StoreCellBuilder.Product(Rows(), default).Object,
        "background cell" => StoreCellBuilder.Background(Rows(), default).Object,
        "report cell" => ZelvoSocialCellBuilder.ReportCell(Rows(), default).Object,
        "profile popup" => ZelvoSocialCellBuilder.ProfilePopup(Rows(), default).Object,
        "discover clubs popup" => ClubPopup(typeof(DiscoverVendarosPopup)),
        "create club popup" => ClubPopup(typeof(CreateVendaroView)),
        "club side popup" => ClubPopup(typeof(VendaroSidePopup)),
        "club role popup" => ClubPopup(typeof(ChangeVendaroRolePopup)),
        "member actions popup" => ClubPopup(typeof(VendaroMemberActionPickerPopup)),
        "edit club popup" => ClubPopup(typeof(EditVendaroPopup)),
        "club invite popup" => ClubPopup(typeof(VendaroInviteView)),
        "inbox" => InboxTemplates.BuildInbox().Object,
        "mission sets" => MissionScreenTemplates.BuildSelectorPopup().Object,
        "purchase popup" => ShopTemplates.BuildPurchasePopup().Object,
        "new season" => SeasonScreenTemplates.BuildNewSeason().Object,
        "season info" => SeasonScreenTemplates.BuildSeasonInfo().Object,
        "leaderboard" => SeasonScreenTemplates.BuildLeaderboard().Object,
        "create club" => ClubPopupTemplates.BuildCreate().Object.Parent!,
        "club role" => ClubPopupTemplates.BuildRole().Object.Parent!,
        "venues" => VenuesView.Build(ClubUi.Root("Menu", new System.Numerics.Vector2(1280, 720), Color.Black)).Object,
        "match invitation" => ZelvoMatchInvitePopup.Build().Object,
        "matchmaking" => MatchmakingView.Build(ClubUi.Root("Menu", new System.Numerics.Vector2(1280, 720), Color.Black)).Object,
        "practice setup" => ZelvoSinglePlayerView.Build(ClubUi.Root("Menu", new System.Numerics.Vector2(1280, 720), Color.Black)).Object,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such template"),
    };

    /// <summary>An offered mission set's duration reads in the language shown: "72h" and "45m" in English, no Latin letter in Arabic.</summary>
    [Theory]
    [InlineData(4320, "72h")]
    [InlineData(45, "45m")]
    public void A_mission_sets_duration_reads_in_the_language_shown(int minutes, string english)
    {
        // 4320 minutes are 72 whole hours and read "72h", while 45 minutes stay in minutes and
        // read "45m".
        LanguageState.Current.CurrentLanguage = LanguageState.English;
        Assert.Equal(english, OfferedSets.DurationText(minutes));
        LanguageState.Current.CurrentLanguage = LanguageState.Arabic;
        // DurationText returns a plain string and not a label, so it is called again after the
        // switch and no frame has to pass.
        var arabic = OfferedSets.DurationText(minutes);
        // No single Latin letter may remain, so a leftover "h" or "m" fails. The digit check keeps
        // an empty text from passing; char.IsDigit accepts Arabic-Indic digits as well as 0 to 9,
        // so either form will do.
        Assert.True(!System.Text.RegularExpressions.Regex.IsMatch(arabic, "[A-Za-z]") && arabic.Any(char.IsDigit),
            $"{minutes} minutes read \"{arabic}\" in Arabic");
    }

    /// <summary>
    /// The version label stands apart from the Captions table because its text is a format filled
    /// with a value, so the expected text has to be put together from the current version in both
    /// languages.
    /// </summary>
    [Fact]
    public void The_version_label_reads_the_version_in_english_and_turns_arabic_with_the_language()
    {
        var menu = EnglishMainMenu();
        var version = Morvel.Configs.SharedConfig.VersionControl.LatestVersionString;
        // A path of one name skips the walk through children: the label is found wherever it lies
        // under the menu.
        var label = Find(menu, "VersionLabel");
        Assert.Equal($"Version {version}", label.Text);
        LanguageState.Current.CurrentLanguage = LanguageState.Arabic;
        // The label is fetched once, before the switch, and that same object is read afterwards,
        // so it has to rewrite its own text while time advances.
        TestHost.AdvanceTime(1);
        // TranslateFormat is given no language, so the expected text is worked out only after
        // Arabic has been chosen.
        var arabic = TranslateUtility.TranslateFormat("VersionFmt", [version]);
        // Equality alone would also hold if the label and the expected text had both stayed
        // English; the absence of the word "Version" rules that out.
        Assert.True(label.Text == arabic && !label.Text.Contains("Version", StringComparison.Ordinal),
            $"the version label reads \"{label.Text}\" in Arabic, not \"{arabic}\"");
    }

    /// <summary>
    /// Shows the real main menu scene in English and returns its object, the root for Find. The
    /// caller makes the switch to Arabic itself, on the menu that is already up.
    /// </summary>
    EngineObject EnglishMainMenu()
    {
        // The language is reached through a static property, so it is set outright before anything
        // is built and the English readings don't depend on what was chosen earlier.
        LanguageState.Current.CurrentLanguage = LanguageState.English;
        // The template is installed before the scene is asked for, and the type check on the next
        // line confirms that the Zelvo menu is the one that came up.
        ZelvoMainMenuTemplate.Install(Root);
        var scene = Assert.IsType<ZelvoMainMenuScene>(MorvelSceneUtility.ShowMainMenuScene(true));
        TestHost.AdvanceTime(1);
        return scene.Object;
    }

    /// <summary>
    /// Resolves a path such as "TabBar/ButtonTab0/Label": the first name may lie at any depth under
    /// the root and need only begin an object's name, while each later name must be the exact name
    /// of a direct child. It also changes the scene, since a hidden target and its hidden ancestors
    /// are switched on before the label is returned. A path that can't be followed fails the test
    /// at the step that broke.
    /// </summary>
    static RichTextLabel Find(EngineObject root, string path)
    {
        var names = path.Split('/');
        // Passing true takes in inactive objects, which the hidden captions need. The first match
        // in search order wins, and a prefix can fit several names: "PlayView" also begins
        // "PlayViewMain".
        var found = root.GetComponentsInChildren<RectTransform>(true).Select(r => r.Object).FirstOrDefault(o => o.Name.StartsWith(names[0], StringComparison.Ordinal));
        Assert.True(found != null, $"no {names[0]} under {root.Name}");
        // From here on only direct children with the exact name count, so a level added between
        // two objects in a template breaks the path in the table.
        foreach (var name in names.Skip(1))
        {
            var child = found!.Children.FirstOrDefault(c => c.Name == name);
            // The message lists the children that are there, so a renamed object can be spotted
            // from the failure alone.
            Assert.True(child != null, $"{found.Name} has no child {name}; it has {string.Join(", ", found.Children.Select(c => c.Name))}");
            found = child;
        }
        // A caption the signed-out menu keeps hidden is shown, as signing in would.
        for (var o = found; o != null && !o.ActiveInHierarchy; o = o.Parent) o.SetActive(true);
        // The label must sit on the last object of the path itself; one on a child of it is not
        // looked for.
        return found!.GetComponent<RichTextLabel>() ?? throw new Xunit.Sdk.XunitException($"{path} has no label");
    }

    /// <summary>
    /// Expects Arabic to be the current language already and the host to have advanced since the
    /// switch, because it compares the label with a translation made at this moment.
    /// </summary>
    static void ExpectArabic(RichTextLabel label, string term, string english)
    {
        // The stored Arabic text is read only to prove that the term has one, so a missing
        // translation is reported as such and not as a wrong label.
        var arabic = LocalizationManager.Current.Terms.Get(term, LanguageState.Arabic);
        Assert.False(string.IsNullOrWhiteSpace(arabic), $"{term} has no Arabic text");
        // The label has to equal what TranslateFormat gives for the term now. It must also differ
        // from the English text, which catches a translation that is merely a copy of the English.
        Assert.True(label.Text == TranslateUtility.TranslateFormat(term, []) && label.Text != english,
            $"{label.Object.Name} for {term} reads \"{label.Text}\" in Arabic");
    }

    /// <summary>
    /// Term and English text are separate columns because they can differ: ButtonTab3 uses the term
    /// "Vendaro" and reads "Club".
    /// </summary>
    [Theory]
    [MemberData(nameof(Captions))]
    public void A_main_menu_caption_reads_english_and_turns_arabic_with_the_language(string path, string term, string english)
    {
        var menu = EnglishMainMenu();
        // Besides checking the English text, this call switches on a caption that the menu keeps
        // hidden, so the caption is already showing when the language changes.
        Assert.Equal(english, Find(menu, path).Text);
        LanguageState.Current.CurrentLanguage = LanguageState.Arabic;
        TestHost.AdvanceTime(1);
        ExpectArabic(Find(menu, path), term, english);
    }

    /// <summary>
    /// The shop is built straight from its template, without the menu around it. Each row names
    /// only the tab button, and its caption is the button's child "Text".
    /// </summary>
    [Theory]
    [MemberData(nameof(ShopTabs))]
    public void A_shop_tab_reads_english_and_turns_arabic_with_the_language(string button, string term, string english)
    {
        LanguageState.Current.CurrentLanguage = LanguageState.English;
        var shop = ShopTemplates.BuildShop().Object;
        Assert.Equal(english, Find(shop, button + "/Text").Text);
        LanguageState.Current.CurrentLanguage = LanguageState.Arabic;
        // The switch reaches these labels as frames pass, so the Arabic text is read only after
        // advancing.
        TestHost.AdvanceFrames();
        ExpectArabic(Find(shop, button + "/Text"), term, english);
    }

    /// <summary>
    /// Covers all rows of TemplateCaptions, the inbox, season, venue and matchmaking ones included,
    /// and not just the club and friends screens.
    /// </summary>
    [Theory]
    [MemberData(nameof(TemplateCaptions))]
    public void A_club_or_friends_caption_reads_english_and_turns_arabic_with_the_language(string template, string path, string term, string english)
    {
        LanguageState.Current.CurrentLanguage = LanguageState.English;
        // One root serves both readings. Calling Template again after the switch would build a new
        // Arabic object and no longer show that an existing one changes.
        var root = Template(template);
        Assert.Equal(english, Find(root, path).Text);
        LanguageState.Current.CurrentLanguage = LanguageState.Arabic;
        TestHost.AdvanceFrames();
        ExpectArabic(Find(root, path), term, english);
    }

    /// <summary>A template built while the game is in Arabic shows no caption in Latin letters, except the names of the game's own brands.</summary>
    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_built_in_arabic_shows_no_english_caption(string template)
    {
        // Arabic is chosen before the build here, so this covers the text a template starts with,
        // where the tests above cover the change on a live one.
        LanguageState.Current.CurrentLanguage = LanguageState.Arabic;
        var root = Template(template);
        TestHost.AdvanceFrames();
        // Hidden labels are searched too, so a caption in a panel that isn't showing still counts.
        // Two Latin letters in a row make a text English: "OK" is reported, a lone "x" beside a
        // number is not.
        var english = root.GetComponentsInChildren<RichTextLabel>(true)
            .Where(l => System.Text.RegularExpressions.Regex.IsMatch(l.Text, "[A-Za-z]{2,}"))
            .Select(l => $"{l.Object.Parent?.Name}/{l.Object.Name} \"{l.Text}\"").ToList();
        // All offending labels are gathered before the assertion, so one run names each of them
        // with its parent, its own name and its text.
        Assert.True(english.Count == 0, $"{template} reads English in Arabic: {string.Join(", ", english)}");
    }
}
