/*
 * Shows one table background, card back, card front and animated avatar from the shipped assets
 * and takes one screenshot. Run fills the global cache first, because Build then fetches
 * everything through the catalogs and that cache. Positions and identifiers come from
 * CosmeticsSceneLayout, so a change there moves the art and whatever is compared with it together.
 */
using System.Collections;
using System.Numerics;
using Morvel;
using Scenora.Caching;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.UI;
using static Zelvo.Desktop.Probe.CosmeticsSceneLayout;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// The shipped configuration assets read into the global cache, and a table background, a card back, a
/// card front and an animated avatar taken from them through the catalogs; one screenshot.
/// </summary>
static class CosmeticsScene
{
    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var root = RectTransform.Create("Canvas");
        var scaler = root.Object.AddComponent<AspectCanvasScaler>();
        // The reference resolution is the layout's own size, which the pixel boxes are written
        // for.
        scaler.ReferenceResolution = new Vector2(Width, Height);
        root.Object.AddComponent<Canvas>();
        Build(root, report);
        report.Set("aspect", scaler.aspect);
        report.Set("deviceScale", AspectCanvasScaler.DeviceSpecificScale);
        yield return null;
        yield return null;
        yield return UiScene.Shot(host, report, output, "table", "cosmetics");
    }

    static void Build(RectTransform root, ProbeReport report)
    {
        var background = Configs.BackgroundConfig.InstantiateBackground(BackgroundIdentifier, true, root.Object)!;
        report.Set("background.identifier", background.identifier);
        var back = Configs.CardBackConfig.GetCardBack(0)!.cardBackReference.sprite;
        Show(root, "CardBack", CardBackBox, back);
        // Deck 0 and the queen of hearts must stay in step with CardFrontFile in the layout, which
        // names the image expected in that box.
        var front = AssetCache.Global!.GetAsset<GameAssets>()!.GetDeckConfig(0).GetCardSprite(new Card(CardRank.Queen, CardSuit.Hearts));
        Show(root, "CardFront", CardFrontBox, front);
        var seat = UiScene.Place(root, "Seat", FaceBox);
        var character = Configs.CharacterCatalog.GetCharacter(AvatarId);
        var avatar = Configs.GameConfig.MakeAnimatedAvatar(seat.Object, character.AvatarReference);
        // Equal minimum and maximum anchors of 0.5 pin the avatar to the centre of its seat and
        // keep it from stretching with it.
        avatar.Object.GetComponent<RectTransform>()!.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        report.Set("avatar.name", character.Name);
        report.Set("sprites", $"{back?.Name} {front?.Name} {avatar.faceImage?.ActiveSprite?.Name}");
    }

    static void Show(RectTransform root, string name, ScreenBox box, Sprite? sprite)
    {
        var image = UiScene.Place(root, name, box).Object.AddComponent<Image>();
        // A missing sprite throws here with the box's name, so it cannot pass as a blank image in
        // the screenshot.
        image.Sprite = sprite ?? throw new InvalidOperationException($"The shipped assets have no image for {name}.");
    }
}
