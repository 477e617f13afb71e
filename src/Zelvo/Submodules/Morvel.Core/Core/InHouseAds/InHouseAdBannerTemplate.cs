/*
 * Assembles the banner popup in code: a root with the popup component, the picture, and a close
 * control with its label. Build fills the public fields that InHouseAdBanner later uses: OnCreate
 * attaches the click handlers to the two buttons, and SetBanner fills the picture. Register stores
 * the result under the popup's type.
 */
using System.Numerics;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Builds the in-house ad banner's template (picture with a tap area, close control) and registers it in a view cache.</summary>
public static class InHouseAdBannerTemplate
{
    public static readonly Vector2 PictureSize = new(960, 300);
    public static readonly Vector2 CloseSize = new(72, 72);

    public static void Register(ViewCache cache) =>
        cache.popupAssets.Add(new TypeReference(typeof(InHouseAdBanner)), GameAsset.NewTemplate(Build()));

    public static InHouseAdBanner Build()
    {
        var root = TemplateStore.Keep(RectTransform.Create(nameof(InHouseAdBanner)).Object);
        root.GetComponent<RectTransform>()!.SizeDelta = PictureSize;
        var popup = root.AddComponent<InHouseAdBanner>();
        popup.canvasGroup = root.AddComponent<CanvasGroup>();
        popup.fadeStyle = PopupFadeStyle.FadeBackground;
        var picture = RectTransform.Create("Picture", root, Vector2.Zero, PictureSize).Object;
        popup.bannerTex = picture.AddComponent<RawImage>();
        popup.tapButton = picture.AddComponent<Button>();
        // The picture is its own tap area, so a tap anywhere on it counts.
        popup.tapButton.TargetGraphic = popup.bannerTex;
        // Half the picture less half the control gives (480 - 36, 150 - 36) = (444, 114), which
        // sets the control flush inside a corner of the picture. It follows changes to either
        // size.
        var closePosition = new Vector2(PictureSize.X / 2 - CloseSize.X / 2, PictureSize.Y / 2 - CloseSize.Y / 2);
        var close = RectTransform.Create("ButtonClose", root, closePosition, CloseSize).Object;
        var closeImage = close.AddComponent<Image>();
        closeImage.Color = new Color(0, 0, 0, 160);
        popup.closeButton = close.AddComponent<Button>();
        popup.closeButton.TargetGraphic = closeImage;
        var label = RectTransform.Create("Label", close).Object.AddComponent<TextLabel>();
        // The label fills the control but is no raycast target, so a press on the × reaches the
        // button's image beneath.
        label.Rect.Stretch();
        (label.Text, label.FontSize, label.Color, label.Alignment, label.RaycastTarget) = ("×", 48, Color.White, BoxAlignment.MiddleCenter, false);
        return popup;
    }
}
