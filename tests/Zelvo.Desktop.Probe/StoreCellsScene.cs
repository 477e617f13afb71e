/*
 * Feeds fixed products, a profile and preferences to the store cells through the shared
 * StoreUtilityLinks.Current object, then photographs three views under one canvas. Run is a
 * coroutine: it first prepares the asset cache, the remote configuration, the currency icons and
 * the links, and only then builds cells, which are given their data one at a time. The shop view
 * is captured, a background preview is opened over it and captured, and the shop is hidden before
 * the report cells and the profile popup take its place. Frame and clock waits come before each
 * shot, and the report receives the selection states and the favourite suit next to the images.
 */
using System.Collections;
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Zelvo.Platform.Cloud;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// The store's product cells (card backs, card fronts, characters, backgrounds) with prices, the "new" banner,
/// bought marks and the selection of the ones in use, two gems-to-coins offers, a background's full-screen
/// preview, and the report cells with the profile popup's statistics; one screenshot each, at 1280 × 720.
/// </summary>
static class StoreCellsScene
{
    public const int Width = 1280, Height = 720;

    /// <summary>
    /// Builds a store item from a few fields, leaving prices at zero unless given. The type is
    /// multiplied into the number in the url because identifiers repeat across types: Red Lattice
    /// and Modern Deck both have identifier 0. The urls stay distinct only while identifiers are
    /// below 100.
    /// </summary>
    static StoreItem Item(ItemType type, int identifier, string name, int coins = 0, int gems = 0, bool bought = false, bool isNew = false) =>
        new(new Product { url = $"https://backend/api/v2/store/product/{(int)type * 100 + identifier}/", type = type, Identifier = identifier, name = name,
            priceInCoins = coins, priceInGems = gems, newFlag = isNew }, bought);

    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        // The configuration file has to be on disk before the cloud services are initialized
        // below, since the loop that follows waits for its disable_game_themes value of false to
        // show up in the settings.
        File.WriteAllText(Path.Combine(output, "data", CloudServices.DefaultRemoteConfigFile), """{"disable_game_themes":false}""");
        CloudServicesInitializer.Initialize("zelvo");
        MorvelRemoteSettings.Initialize(1, UserType.Guest, 2, 1, 0);
        // Waits at most 10 seconds of host clock time for themes to be enabled. A timeout does not
        // stop the scene: it carries on and the "themes" entry is reported as false.
        var until = host.Clock.Time + 10;
        while (MorvelRemoteSettings.disableGameThemes && host.Clock.Time < until) yield return null;
        report.Set("themes", !MorvelRemoteSettings.disableGameThemes);

        // The inline currency icons of the prices: a gold coin and a blue gem.
        var coin = ProbeTextures.Texture("Coin", 16, 16, (3, 0, 10, 16, Raylib_cs.Color.Gold), (0, 3, 16, 10, Raylib_cs.Color.Gold));
        // Two crossing bars, 8 × 16 and 16 × 8, leave the four corners of the 16 × 16 texture
        // unpainted, which gives a rough gem shape. The coin uses wider bars and so looks rounder.
        var gem = ProbeTextures.Texture("Gem", 16, 16, (4, 0, 8, 16, Raylib_cs.Color.SkyBlue), (0, 4, 16, 8, Raylib_cs.Color.SkyBlue));
        // Price texts refer to icons by sprite name, so the names Coin and Gem in this default
        // sheet must not change on their own.
        host.Ui.SpriteSheets.Default = new SpriteSheet("currency", [new Sprite("Coin", coin), new Sprite("Gem", gem)]);
        // These identifiers match Red Lattice, Modern Deck and Burgundy Lounge below, and the
        // profile's avatarID of 2 matches the character Hasaneen. All four are marked as bought,
        // so the items in use are ones the player owns.
        var preferences = new Preferences { currentCardBack = 0, currentCardFront = 0, currentBackgroundIdentifier = 2 };
        var profile = new Profile { avatarID = 2, balance = new Balance { coins = 1200, gems = 30 } };
        // Current is shared state, so it is filled before any cell is built. The delegates hand
        // out the same two objects on every call, and saving preferences does nothing, which keeps
        // the scene from writing any.
        var links = StoreUtilityLinks.Current;
        (links.Profile, links.Preferences, links.SavePreferences) = (() => profile, () => preferences, _ => { });
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        var backdrop = RectTransform.Create("Backdrop", root);
        backdrop.Stretch();
        backdrop.Object.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.1f, 1f);
        // Previews get the canvas root as parent, not the shop. The object also keeps the opened
        // previews in a list, which Run uses later to remove the one it opened.
        links.Previews = new StoreCellBuilder.PlainPreviews(root);

        var shop = RectTransform.Create("Shop", root);
        shop.Stretch();
        var products = new[]
        {
            Item(ItemType.CardBack, 0, "Red Lattice", bought: true),
            Item(ItemType.CardBack, 1, "Blue Rings", gems: 25, isNew: true),
            Item(ItemType.CardFront, 0, "Modern Deck", bought: true),
            Item(ItemType.CardFront, 1, "Classic Deck", coins: 800),
            Item(ItemType.Character, 3, "Hala", coins: 500, isNew: true),
            Item(ItemType.Character, 2, "Hasaneen", bought: true),
        };
        // Cells stand 208 units apart, from x = 120 for the first to 1160 for the sixth. ToArray
        // builds them here, exactly once; a lazy sequence would create new cells each time the
        // report below enumerated it.
        var cells = products.Select((item, i) =>
        {
            var cell = StoreCellBuilder.Product(shop, new Vector2(120 + i * 208, 555));
            // The callback is attached before ShowProduct so that it is in place when the product
            // arrives. A cell without a current product yields null, which matches none of the
            // three types and so gives false.
            cell.onWillSelectProduct = c => c.currentProductItem?.productDefinition.type is ItemType.CardBack or ItemType.CardFront or ItemType.Character;
            cell.ShowProduct(item);
            return cell;
        }).ToArray();
        // The three backgrounds sit at x = 170, 490 and 810, and the offer at 1130 continues the
        // same 320-unit spacing in the row.
        var backgrounds = new[] { Item(ItemType.Background, 0, "Green Room", bought: true), Item(ItemType.Background, 1, "Blue Lounge", coins: 400), Item(ItemType.Background, 2, "Burgundy Lounge", gems: 30, bought: true) }
            .Select((item, i) =>
            {
                var cell = StoreCellBuilder.Background(shop, new Vector2(170 + i * 320, 215));
                cell.onWillSelectProduct = _ => true;
                cell.ShowProduct(item);
                return cell;
            }).ToArray();
        var offer = StoreCellBuilder.Offer(shop, new Vector2(1130, 215), new Dictionary<string, Sprite> { ["IAP/Coins2_image"] = new Sprite("Coin", coin) });
        offer.InitializeCoinConversionCell(new GemToCoinConversion { id = 2, gemAmount = 50, coinAmount = 5500 }, 1);
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "products", "storecells");
        // One digit per product in array order, so "1,0,1,0,0,1" would mean that Red Lattice,
        // Modern Deck and Hasaneen are selected. Reordering the products changes the meaning of
        // the string.
        report.Set("products.selected", string.Join(",", cells.Select(c => c.IsSelected ? "1" : "0")));
        report.Set("backgrounds.selected", string.Join(",", backgrounds.Select(c => c.IsSelected ? "1" : "0")));
        // A cell whose currentBackground is null is reported as "none", so the list keeps one
        // entry per cell and positions still line up.
        report.Set("backgrounds.shown", string.Join(",", backgrounds.Select(c => c.currentBackground?.identifier.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none")));

        // Index 1 is Blue Lounge, the one background that is not bought. The press must add an
        // entry to Opened, because the clean-up after the shot takes element 0.
        backgrounds[1].previewButton!.Press();
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "preview", "storecells");
        ((StoreCellBuilder.PlainPreviews)links.Previews).Opened[0].Content.Destroy();
        // Deactivating the shop clears the canvas for the social view, while the cells stay alive
        // in their arrays.
        shop.Object.SetActive(false);

        var social = RectTransform.Create("Social", root);
        social.Stretch();
        var types = new[] { "Offensive language", "Offensive user name", "Cheating", "Spam" }
            .Select((name, i) => new ReportService.ReportType { reportName = name, isActive = true, url = $"https://backend/api/guard/report-type/{i + 1}/" }).ToArray();
        // Seat 0 becomes amira with user 10 at x = 340, and seat 1 becomes omar with user 11 at x
        // = 940.
        for (var seat = 0; seat < 2; seat++)
        {
            var player = new ZelvoPlayer { seatingIndex = seat };
            player.SetToRemote(new Profile { avatarID = 1 + seat, userAcc = new Account { userID = 10 + seat, isActive = true, isGuest = false, userName = seat == 0 ? "amira" : "omar" } });
            var cell = ZelvoSocialCellBuilder.ReportCell(social, new Vector2(340 + seat * 600, 640));
            cell.Object.SetActive(true);
            cell.Set(player);
            // Only the second cell is toggled and given the report types, so a single image shows
            // a cell as Set leaves it next to one with its report buttons.
            if (seat == 1)
            {
                cell.ToggleState();
                cell.PopulateReportButtons(types);
            }
        }
        var popup = ZelvoSocialCellBuilder.ProfilePopup(social, new Vector2(640, 290));
        popup.Show();
        popup.ShowProfile(new ZelvoProfile
        {
            statistics = new ZelvoStatistics
            {
                wins = 12, losses = 7, abandons = 1, wonCalls0 = 2, wonCalls5 = 5, wonCalls6 = 4, lostCalls6 = 1, wonCalls7 = 3, lostCalls7 = 2, lostCalls8 = 2, wonCalls9 = 1,
                wonSuitsHearts = 4, lostSuitsHearts = 2, wonSuitsSpades = 6, wonSuitsClubs = 2, lostSuitsDiamonds = 1,
            },
        });
        // This wait is measured in clock seconds, so its length does not depend on the frame rate
        // as the 20-frame waits above do.
        until = host.Clock.Time + 2.5;
        while (host.Clock.Time < until) yield return null;
        yield return UiScene.Shot(host, report, output, "report-profile", "storecells");
        report.Set("favorite", popup.statsPanel.favoriteSuit);
    }
}
