using System.Numerics;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The shockwave: a ring that spreads from a point of the screen for one second, drawn through the shockwave material
/// (<see cref="ShockwaveMaterial"/>) on a screen-wide image above the scene. The material gets the centre as a share
/// of the screen ("_CenterX", "_CenterY"), the screen's aspect ("_Aspect") and, while the wave runs, the seconds since
/// its start ("_DeltaTime"). Between waves the image is off: nothing is drawn and nothing changes. Developer keys
/// try it: A at the screen's centre, S again at the last centre.
/// </summary>
public class TimeDilationCamera : UiComponent
{
    public const double WaveSeconds = 1;
    public const string ShockwaveMaterial = "shockwave";

    public double waveStartTime = -2;
    public Vector2 center = new(0.5f, 0.5f);
    public Material? mat;
    public Image? image;

    [NotCloned] readonly DeveloperKeys _keys;

    public TimeDilationCamera() => _keys = new DeveloperKeys(OnDeveloperKey);

    /// <summary>The seconds since the wave started while it runs, else none.</summary>
    public double? WaveTime => Host.Clock.Time - waveStartTime is var t and >= 0 and <= WaveSeconds ? t : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        image ??= Object.GetComponent<Image>();
        mat ??= new Material(ShockwaveMaterial);
        if (image == null) return;
        (image.Material, image.RaycastTarget, image.Enabled) = (mat, false, false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _keys.Listen(Host);
    }

    protected override void OnDisable()
    {
        _keys.Stop();
        base.OnDisable();
    }

    /// <summary>Starts a wave centred on the screen point (pixels, y up from the bottom).</summary>
    public void ShockwaveAt(float x, float y)
    {
        var size = Ui.ScreenSize;
        center = new Vector2(x / Math.Max(size.X, 1), y / Math.Max(size.Y, 1));
        waveStartTime = Host.Clock.Time;
        Update();
    }

    protected override void Update()
    {
        base.Update();
        var time = WaveTime;
        if (image != null && image.Enabled != (time != null)) image.Enabled = time != null;
        if (time is not { } t || mat == null) return;
        var size = Ui.ScreenSize;
        mat.SetFloat("_CenterX", center.X);
        mat.SetFloat("_CenterY", center.Y);
        mat.SetFloat("_Aspect", size.Y > 0 ? size.X / size.Y : 1);
        mat.SetFloat("_DeltaTime", (float)t);
    }

    public void OnDeveloperKey(char key)
    {
        var size = Ui.ScreenSize;
        switch (key)
        {
            case 'a': ShockwaveAt(size.X / 2, size.Y / 2); break;
            case 's':
                waveStartTime = Host.Clock.Time;
                Update();
                break;
        }
    }
}
