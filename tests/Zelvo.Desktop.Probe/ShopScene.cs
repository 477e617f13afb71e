/*
 * Drives the shop and the mission popup as one coroutine: it builds an engine with registered
 * templates, signs up a new account, hands services to the screens through link objects, then
 * clicks and waits. The steps share that one account, so each balance threshold relies on the
 * purchases before it. Where the result shows in the account or the views, the script waits on a
 * condition; elsewhere it waits a fixed time or number of frames. Balances go to the report and
 * numbered screenshots to the output folder.
 */
using System.Collections;
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// The shop and the mission set popup against a running stand-in (its address in ZELVO_PROBE_BACKEND), by clicks
/// of the X server's pointer: a card back bought with coins and put in use, a gem product bought while short of
/// coins, gems exchanged for coins, and a mission skipped for gems; a screenshot of each, at 1280 × 720. The
/// report holds the balances the stand-in answered.
/// </summary>
static class ShopScene
{
    /// <summary>
    /// Click subtracts from Height to turn the UI's upward y into the screen's downward y, so it
    /// has to equal the window's actual height.
    /// </summary>
    public const int Width = 1280, Height = 720;

    /// <summary>
    /// An empty scene whose type is the key for both the template's registration and ShowScene; its
    /// object is the parent of the shop.
    /// </summary>
    sealed class ProbeScene : Scene;

    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        // Each icon is two crossed bars centred in 16 × 16 (3 + 10 + 3 for the coin, 4 + 8 + 4 for
        // the gem), which leaves the corners uncovered.
        var coin = ProbeTextures.Texture("Coin", 16, 16, (3, 0, 10, 16, Raylib_cs.Color.Gold), (0, 3, 16, 10, Raylib_cs.Color.Gold));
        var gem = ProbeTextures.Texture("Gem", 16, 16, (4, 0, 8, 16, Raylib_cs.Color.SkyBlue), (0, 4, 16, 8, Raylib_cs.Color.SkyBlue));
        host.Ui.SpriteSheets.Default = new SpriteSheet("currency", [new Sprite("Coin", coin), new Sprite("Gem", gem)]);
        var engineObject = new EngineObject("Engine");
        // The object stays inactive while it is assembled, so skipStartingScene is already set
        // when the engine becomes active.
        engineObject.SetActive(false);
        engineObject.AddComponent<RectTransform>();
        engineObject.AddComponent<Canvas>();
        var engine = engineObject.AddComponent<ScenoraEngine>();
        engine.skipStartingScene = true;
        engineObject.SetActive(true);
        var sceneTemplate = TemplateStore.Keep(RectTransform.Create(nameof(ProbeScene)).Object);
        sceneTemplate.GetComponent<RectTransform>()!.Stretch();
        sceneTemplate.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.1f, 1f);
        sceneTemplate.AddComponent<ProbeScene>();
        // ShowScene finds the scene by its type, so this entry and the popup templates must be
        // registered before that call.
        engine.viewCache.sceneAssets.Add(new TypeReference(typeof(ProbeScene)), GameAsset.NewTemplate(sceneTemplate.GetComponent<ProbeScene>()!));
        PopupViewTemplate.Register(engine.viewCache);
        ShopTemplates.Register(engine.viewCache);
        MissionScreenTemplates.Register(engine.viewCache);
        var scene = Views.ShowScene<ProbeScene>();
        // The engine root installs a cache of its own: the shipped configuration goes in after it.
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());

        var cloud = new CloudService<Profile, ZelvoVenue>();
        cloud.OnEnableService();
        cloud.CurrentAPIServerUrl = Environment.GetEnvironmentVariable("ZELVO_PROBE_BACKEND") ?? throw new InvalidOperationException("ZELVO_PROBE_BACKEND is not set.");
        var account = cloud.Account!;
        // Eight random hex digits give each run its own user name (13 characters in all), so a
        // repeated run starts from a new account's balance.
        var signUp = account.Register("probe" + Guid.NewGuid().ToString("N")[..8], "secret-pass", "", false, null);
        yield return new WaitUntil(() => signUp.isFinished);
        report.Set("signed-up", signUp.isSuccessful);
        var store = new StoreService(cloud, APIOwner.Client, () => null);
        var missions = new ZelvoMissionService(cloud, account);
        var preferences = new Preferences();
        // Most links are delegates that run at each read, so the screens get the current profile,
        // not the one from this moment. SavePreferences does nothing: the card back in use lives
        // only in the preferences object that the report reads later.
        var links = StoreUtilityLinks.Current;
        (links.Store, links.Profile, links.Preferences, links.SavePreferences) = (() => store, () => account.currentProfile, () => preferences, _ => { });
        (links.ProfileUpdates, links.Purchases, links.Avatar) = (new Updates(account), new Purchases(store), new ShopAvatarChanger());
        ShopLinks.Current.Account = () => account;
        (MissionScreenLinks.Current.Missions, MissionScreenLinks.Current.Account) = (() => missions, () => account);
        SceneUtilityLinks.Current.Popups = new PlainMessagePopups();

        var shop = TemplateCloner.Clone(ShopTemplates.BuildShop(), scene.Object);
        shop.rectTransform.AnchoredPosition = new Vector2(0, 100);
        shop.Show();
        yield return new WaitUntil(() => shop.productView!.ActiveCells().Count() > 3);
        yield return UiScene.Frames(30);
        report.Set("balance.start", Balance(account));
        yield return UiScene.Shot(host, report, output, "1-card-backs", "shop");

        using var x = new XSession();
        // Read once for all clicks, so the window must stay where it is during the script.
        var origin = host.Window.Position;
        // Moves, presses and releases in separate frames, so the UI can see each state. With the
        // window at (100, 50) and a target at (640, 200), the pointer goes to x = 100 + 640 = 740
        // and y = 50 + 720 - 200 = 570.
        IEnumerator Click(RectTransform target)
        {
            var world = target.LocalToWorld(Vector2.Zero);
            x.MoveTo((int)(origin.X + world.X), (int)(origin.Y + Height - world.Y));
            yield return UiScene.Frames(3);
            x.LeftButton(press: true);
            yield return UiScene.Frames(2);
            x.LeftButton(press: false);
            yield return UiScene.Frames(10);
        }
        // Searches the active cells at each call, and Single throws unless exactly one bears the
        // name, so the product must be on the open tab.
        ProductCell Cell(string name) => (ProductCell)shop.productView!.ActiveCells().Single(c => c.currentProductItem?.productDefinition.Name == name);

        yield return Click(Cell("Golden Weave").buyEquipButton!.Rect);
        yield return new WaitForRealSeconds(0.6);
        yield return UiScene.Shot(host, report, output, "2-purchase-popup", "shop");
        var popup = View.popups.OfType<PurchaseProductPopup>().Single();
        yield return Click(popup.purchaseButton!.Rect);
        // A missing profile or balance compares as false and keeps the wait going. The threshold
        // marks the purchase only if the account held 200 coins or more before it.
        yield return new WaitUntil(() => account.currentProfile?.balance?.coins < 200);
        // The popup has to be gone after this pause, because the next purchase again expects
        // exactly one.
        yield return new WaitForRealSeconds(2.5);
        report.Set("balance.after-card-back", Balance(account));
        report.Set("card-back.in-use", preferences.currentCardBack);
        yield return UiScene.Shot(host, report, output, "3-card-back-bought", "shop");

        yield return Click(Cell("Night Sky").buyEquipButton!.Rect);
        yield return new WaitForRealSeconds(0.6);
        yield return Click(View.popups.OfType<PurchaseProductPopup>().Single().purchaseButton!.Rect);
        yield return new WaitUntil(() => account.currentProfile?.balance?.gems < 100);
        yield return new WaitForRealSeconds(2.5);
        report.Set("balance.after-gem-back", Balance(account));
        yield return UiScene.Shot(host, report, output, "4-gem-card-back-bought", "shop");

        var coinsTab = shop.tabs.Single(t => t.itemType == ItemType.GemsToCoins);
        yield return Click(coinsTab.button!.Rect);
        // The pool must hold exactly 4 offers before the first is clicked; another number of
        // offers needs another number here.
        yield return new WaitUntil(() => shop.iapStoreView!.shopItemPool.activeObjects.Count == 4);
        yield return UiScene.Frames(10);
        yield return Click(shop.iapStoreView!.shopItemPool.activeObjects[0].buyButton!.Rect);
        yield return new WaitForRealSeconds(0.5);
        yield return UiScene.Shot(host, report, output, "5-exchange-confirm", "shop");
        // OfType also matches subclasses, so no other popup derived from PopupView may be open at
        // this point.
        var confirm = View.popups.OfType<PopupView>().Single();
        yield return Click(confirm.buttonsList[0].buttonObject.Rect);
        yield return new WaitForRealSeconds(3);
        report.Set("balance.after-exchange", Balance(account));
        yield return UiScene.Shot(host, report, output, "6-exchanged", "shop");

        IUserMissionState<SelectedUserMission>? state = null;
        missions.UserMissionState.Fetch(s => state = s, FetchStyle.FetchNow);
        yield return new WaitUntil(() => state != null);
        // Taking an unpaid set leaves the skip below as the step meant to spend gems.
        var selection = missions.SelectMissionSet(state!.availableSets!.First(s => !s.isPaid));
        yield return new WaitUntil(() => selection.isFinished);
        var missionPopup = View.ShowPopup<MissionSetPopup>(false);
        missionPopup.SetUserMissionSet(selection.response!, null, true);
        yield return new WaitForRealSeconds(0.8);
        yield return UiScene.Shot(host, report, output, "7-mission-set", "shop");
        var skip = missionPopup.missionSetPanel!.missionCells.First(c => c.state.ShowSkip);
        yield return Click(skip.completeMissionButton!.Rect);
        yield return new WaitForRealSeconds(0.5);
        yield return Click(View.popups.OfType<PopupView>().Single().buttonsList[0].buttonObject.Rect);
        // Either sign of the skip is enough, a collected mission or fewer than 90 gems; values not
        // yet loaded count as neither.
        yield return new WaitUntil(() => missions.UserMissionState.value?.currentSet?.missions.Any(m => m.isCollected) == true || account.currentProfile?.balance?.gems < 90);
        yield return new WaitForRealSeconds(2);
        report.Set("balance.after-skip", Balance(account));
        yield return UiScene.Shot(host, report, output, "8-mission-skipped", "shop");
    }

    /// <summary>
    /// Gives "coins,gems", such as "150,90"; a missing profile or balance leaves just the comma.
    /// </summary>
    static string Balance(IAccountService account) => $"{account.currentProfile?.balance?.coins},{account.currentProfile?.balance?.gems}";

    /// <summary>
    /// Passes subscriptions straight to the account and keeps no list, so removing a handler works
    /// with the same delegate that was added.
    /// </summary>
    sealed class Updates(IAccountService account) : IProfileUpdates
    {
        public event Action OnProfileUpdated
        {
            add => account.OnProfileUpdated += value;
            remove => account.OnProfileUpdated -= value;
        }
    }

    sealed class Purchases(StoreService store) : IStorePurchases
    {
        /// <summary>
        /// The completion learns only whether the purchase succeeded; other details of the result
        /// stop here.
        /// </summary>
        public void Purchase(StoreItem item, Action<bool> completion) => store.PurchaseProduct(item).ContinueWith(r => completion(r.isSuccess));
    }
}
