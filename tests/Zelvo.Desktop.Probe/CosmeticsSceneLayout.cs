namespace Zelvo.Desktop.Probe;

/// <summary>Where the cosmetics scene puts the shipped art; the window test compares the screenshot with the asset files.</summary>
public static class CosmeticsSceneLayout
{
    public const int Width = UiSceneLayout.Width, Height = UiSceneLayout.Height;

    /// <summary>The background the scene shows (the last template, as the themes switch is on by default) and its files.</summary>
    public const int BackgroundIdentifier = 0;
    public const string BackgroundFile = "backgrounds/Green.png";

    /// <summary>Card back 0 at its native size.</summary>
    public static readonly ScreenBox CardBackBox = new(40, 60, 120, 168);
    public const string CardBackFile = "cards/backs/RedLattice.png";

    /// <summary>The queen of hearts of card-front design 0 at its native size.</summary>
    public static readonly ScreenBox CardFrontBox = new(180, 60, 120, 168);
    public const string CardFrontFile = "cards/ModernDeck/QH.png";

    /// <summary>The character with avatar id 1 (no extra layers); its face at one interface unit per pixel.</summary>
    public const int AvatarId = 1;
    public static readonly ScreenBox FaceBox = new(416, 86, 128, 128);
    public const string FaceFile = "avatars/Sour.png";

    /// <summary>The centre of the rest mouth (anchored at 0.27 of the face's height from its bottom).</summary>
    public static readonly (int x, int y) Mouth = (480, 179);
}
