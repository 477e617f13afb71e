/*
 * Draws images again with the art generator and holds them against the files under assets/. A
 * sample is compared pixel by pixel; the whole set is checked only for presence and total size.
 * One ArtSet, built with the font from that same folder, serves all the tests.
 */
using Zelvo.ArtGen;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// The placeholder art under assets/ is what the generator draws: a sample of every kind of image is drawn
/// again and compared pixel by pixel with the shipped file (so the art can always be made again).
/// </summary>
public sealed class ShippedArtTests
{
    /// <summary>
    /// Must stay above Art: static fields are initialised in the order written, and Art's font path
    /// needs this one. ShippedSoundTests reads it too.
    /// </summary>
    internal static readonly string Assets = FindAssets();
    static readonly ArtSet Art = new(Path.Combine(Assets, "fonts", "DejaVuSans-Bold.ttf"));

    public static TheoryData<string> Samples() => new()
    {
        "cards/ModernDeck/QH.png", "cards/ModernDeck/10S.png", "cards/ClassicDeck/AC.png", "cards/ClassicDeck/RJ.png",
        "cards/backs/RedLattice.png", "cards/backs/GreenDots.png", "backgrounds/Green.png", "backgrounds/BlueTable.png",
        "avatars/Hasaneen.png", "avatars/mouths/large.png", "avatars/layers/glasses.png", "icons/ranks/2.png",
        "icons/badges/shape2-mask1.png", "icons/suits/D-large.png",
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_shipped_image_is_what_the_generator_draws(string path)
    {
        // The drawing is encoded and decoded again so that both sides are PngImages. Single fails
        // when no image, or more than one, has this path.
        var drawn = PngImage.Decode(Zelvo.ArtGen.Raster.PngWriter.Encode(Art.Images().Single(i => i.path == path).draw()));
        var shipped = PngImage.Read(Path.Combine(Assets, path));
        Assert.Equal((drawn.Width, drawn.Height), (shipped.Width, shipped.Height));
        for (var y = 0; y < drawn.Height; y++)
            for (var x = 0; x < drawn.Width; x++)
            {
                var (a, b) = (drawn[x, y], shipped[x, y]);
                // The largest difference of the four channels counts, alpha included, and one step
                // is allowed.
                var diff = Math.Max(Math.Max(Math.Abs(a.r - b.r), Math.Abs(a.g - b.g)), Math.Max(Math.Abs(a.b - b.b), Math.Abs(a.a - b.a)));
                Assert.True(diff <= 1, $"{path} differs at ({x}, {y}): drawn {a}, shipped {b}. Run tools/Zelvo.ArtGen again.");
            }
    }

    [Fact]
    public void Every_image_the_generator_draws_is_shipped_and_the_set_stays_small()
    {
        var paths = Art.Images().Select(i => i.path).ToList();
        Assert.All(paths, p => Assert.True(File.Exists(Path.Combine(Assets, p)), p + " is missing"));
        var bytes = paths.Sum(p => new FileInfo(Path.Combine(Assets, p)).Length);
        // The upper bound is 1 MiB for the generator's images together.
        Assert.InRange(bytes, 1, 1024 * 1024);
    }

    static string FindAssets() => Path.Combine(Zelvo.Testing.RepositoryPaths.Root, "assets");
}
