using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The main menu's background coloured from the remote setting "mainMenuBG" once, when it is made. A setting that
/// cannot be read is logged and the background keeps the template's colours, so the main menu still shows.
/// </summary>
public class MainMenuBackground : UiComponent
{
    public Image? skyGradient;
    public Image? cityScape1;
    public Image? cityScape2;
    public Image? sun;
    public Image? sunGlow1;
    public Image? sunGlow2;
    public CloudAnimator? clouds;

    /// <summary>The setting's text; the remote settings by default.</summary>
    public Func<string> settingText = () => MorvelRemoteSettings.mainMenuBGJson;

    protected override void OnCreate()
    {
        base.OnCreate();
        Apply(settingText());
    }

    public void Apply(string text)
    {
        var config = MainMenuBGConfig.Read(text, out var problem);
        if (problem != null) Log.Warning("The main-menu background setting is not valid ({0}); the default colours stay.", problem);
        if (config == null) return;
        Tint(config.skyColor, skyGradient);
        Tint(config.cityScapeColor, cityScape1, cityScape2);
        Tint(config.sunColor, sun);
        Tint(config.sunGlow1Color, sunGlow1);
        Tint(config.sunGlow2Color, sunGlow2);
        clouds?.Object.SetActive(config.enableClouds);
        if (config.enableClouds && config.cloudColor is { } cloud) clouds?.SetCloudColors(cloud);
    }

    static void Tint(JsonColor? color, params Image?[] images)
    {
        if (color is not { } c) return;
        foreach (var image in images)
            if (image != null) image.Color = c;
    }
}
