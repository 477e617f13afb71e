/*
 * Opens the full-screen preview from a background cell and closes it by pressing its area. The
 * constructor loads the shipped asset cache, points the shared StoreUtilityLinks at a fake
 * signed-in store and at PopupProductPreviews, then shows a scene whose transform holds the cell.
 * The clock is moved past the fade before the popup, or its absence, is checked.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Services;
using Zelvo.Testing.Views;

namespace Zelvo.Tests.Shop;

/// <summary>The shop's full-screen preview popup, as the background cell's preview button opens it through the client's seam.</summary>
public sealed class ProductPreviewPopupTests : IDisposable
{
    readonly ViewSystemFixture _f = new();
    readonly RectTransform _root;

    public ProductPreviewPopupTests()
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var profile = new Profile { products = [], balance = new Balance() };
        var store = new StoreService(new FakeCloudService { LoggedIn = true, CurrentProfile = profile }, APIOwner.Client, () => null);
        // These links are shared state, so they are set before a cell is built. The store and
        // profile stay the same objects at each call, preferences are new each time, and saving
        // does nothing.
        var links = StoreUtilityLinks.Current;
        (links.Store, links.Profile, links.Preferences, links.SavePreferences) = (() => store, () => profile, () => new Preferences(), _ => { });
        links.Previews = new PopupProductPreviews();
        _f.AddScene<SceneA>();
        ShopTemplates.Register(_f.Cache);
        _root = Views.ShowScene<SceneA>().Object.GetComponent<RectTransform>()!;
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_preview_shows_the_background_at_full_size_and_any_press_hides_it_then_runs_its_action_once()
    {
        var cell = StoreCellBuilder.Background(_root, new Vector2(400, 300));
        cell.ShowProduct(new StoreItem(new Product { url = "http://127.0.0.1/api/v2/store/product/200/", type = ItemType.Background, Identifier = 0, name = "Lounge" }, false));
        cell.previewButton!.Press();
        _f.T.AdvanceTime(ProductFullScreenPreviewPopup.FadeSeconds + 0.1);
        var popup = Assert.IsType<ProductFullScreenPreviewPopup>(View.popups.LastOrDefault(), exactMatch: true);
        Assert.True(popup.isVisible, "the preview is not shown");
        var background = popup.content!.Object.GetComponentInChildren<UIGameBackground>(true);
        Assert.True(background is { isMinified: false }, "the preview holds no full-size background");
        // Later children are drawn over earlier ones, so an index below Count - 1 means at least
        // one child lies over the background.
        Assert.True(popup.Object.Children.ToList().IndexOf(popup.content.Object) < popup.Object.Children.Count - 1, "the background is not beneath the popup's own content");

        var clicked = 0;
        popup.onClicked = () => clicked++;
        popup.pressArea!.Press();
        // The second press comes before any time has passed, while the popup is still fading out,
        // and must not run the action again.
        popup.pressArea.Press();
        _f.T.AdvanceTime(ProductFullScreenPreviewPopup.FadeSeconds + 0.1);
        Assert.Equal(1, clicked);
        Assert.DoesNotContain(View.popups, p => p is ProductFullScreenPreviewPopup);
    }
}
