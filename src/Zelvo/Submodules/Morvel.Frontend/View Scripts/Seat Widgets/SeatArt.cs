using Zelvo.Platform.Storage;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The images a seat widget is built with: the turn ring, the ready mark, the waiting spinner and the robot marker.</summary>
public sealed record SeatArt(Sprite? Ring, Sprite? Check, Sprite? Spinner, Sprite? Robot)
{
    /// <summary>The shipped images ("icons/ring.png" and its neighbours); none when the assets folder is not found.</summary>
    public static SeatArt Shipped()
    {
        try
        {
            var sprites = new SpriteLibrary(AssetFolder.Find(ConfigAssetLoader.ManifestPath));
            return new SeatArt(sprites.Get("icons/ring.png"), sprites.Get("icons/check.png"), sprites.Get("icons/spinner.png"), sprites.Get("icons/robot.png"));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or DirectoryNotFoundException)
        {
            return new SeatArt(null, null, null, null);
        }
    }
}
