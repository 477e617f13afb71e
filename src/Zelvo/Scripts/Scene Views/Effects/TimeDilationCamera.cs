using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The shockwave effect's state: its centre as a share of the screen and its start time; for one second after the
/// start the effect's time runs. Developer keys try it (A at the screen's centre, S again at the last centre), and
/// 4 and 5 hide and show the video button; they work only with the developer switch on, and never while a text
/// field has the focus (typing there reaches the field alone).
/// </summary>
public class TimeDilationCamera : UiComponent
{
    public const double WaveSeconds = 1;

    public double waveStartTime = -2;
    public Vector2 center = new(0.5f, 0.5f);
    public RectTransform? videoButton;

    /// <summary>The seconds since the wave started while it runs, else none.</summary>
    public double? WaveTime => Host.Clock.Time - waveStartTime is var t and >= 0 and <= WaveSeconds ? t : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        UiSystem.Of(Host).Input.TypedWithoutFocus += OnTyped;
    }

    protected override void OnDisable()
    {
        UiSystem.Of(Host).Input.TypedWithoutFocus -= OnTyped;
        base.OnDisable();
    }

    /// <summary>Starts a wave centred on the screen point (pixels).</summary>
    public void ShockwaveAt(float x, float y)
    {
        var size = UiSystem.Of(Host).ScreenSize;
        center = new Vector2(x / Math.Max(size.X, 1), y / Math.Max(size.Y, 1));
        waveStartTime = Host.Clock.Time;
    }

    void OnTyped(string text)
    {
        if (!DeveloperSwitch.IsOn) return;
        foreach (var key in text) OnDeveloperKey(key);
    }

    public void OnDeveloperKey(char key)
    {
        var size = UiSystem.Of(Host).ScreenSize;
        switch (char.ToLowerInvariant(key))
        {
            case 'a': ShockwaveAt(size.X / 2, size.Y / 2); break;
            case 's': waveStartTime = Host.Clock.Time; break;
            case '4': videoButton?.Object.SetActive(false); break;
            case '5': videoButton?.Object.SetActive(true); break;
        }
    }
}

/// <summary>The developer switch: the setting ZELVO_DEVELOPER=1; off for players.</summary>
public static class DeveloperSwitch
{
    public const string Variable = "ZELVO_DEVELOPER";

    public static bool IsOn => Environment.GetEnvironmentVariable(Variable) == "1";
}
