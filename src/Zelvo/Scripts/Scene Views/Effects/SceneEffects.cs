using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Storage;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The screen-wide effects that the main menu's and the table's templates carry on top of their scene: the
/// shockwave image (<see cref="TimeDilationCamera"/>), the retro television look (<see cref="CRTCameraEffect"/>,
/// off at first) and its switch (<see cref="CRTSpecialEffect"/>), which the debug console's "Retro TV" row presses.
/// </summary>
public static class SceneEffects
{
    public static readonly Color ShockwaveColor = new(0.85f, 0.95f, 1f, 1f);

    /// <summary>Adds the two effect images as the last children of the scene's root and the switch to the root.</summary>
    public static CRTSpecialEffect AddScreenEffects(EngineObject root)
    {
        var wave = RectTransform.Create("Shockwave", root);
        wave.Stretch();
        var waveImage = wave.Object.AddComponent<Image>();
        (waveImage.Color, waveImage.RaycastTarget) = (ShockwaveColor, false);
        wave.Object.AddComponent<TimeDilationCamera>().image = waveImage;
        var retro = RectTransform.Create("RetroTelevision", root);
        retro.Stretch();
        var retroImage = retro.Object.AddComponent<Image>();
        (retroImage.Color, retroImage.RaycastTarget) = (Color.Black, false);
        var camera = retro.Object.AddComponent<CRTCameraEffect>();
        camera.image = retroImage;
        retroImage.Enabled = false;
        var toggle = root.AddComponent<CRTSpecialEffect>();
        toggle.mainCamera = camera;
        return toggle;
    }

    /// <summary>Switches the retro television look of the scene on screen, when it has one.</summary>
    public static void ToggleRetroTelevision()
    {
        if (Views.currentScene?.Object.GetComponent<CRTSpecialEffect>() is { } toggle) toggle.ToggleEffect();
        else Log.Message("The scene on screen has no retro television effect.");
    }

    /// <summary>A shipped picture ("icons/cloud.png"); none when the assets folder cannot be read.</summary>
    public static Sprite? ShippedSprite(string path)
    {
        try
        {
            return new SpriteLibrary(AssetFolder.Find(ConfigAssetLoader.ManifestPath)).Get(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or DirectoryNotFoundException)
        {
            return null;
        }
    }
}
