using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// A light that flickers for ever: over a duration d picked once between the two limits it dims to
/// <see cref="dimColor"/> and comes back to <see cref="normalColor"/> over d again, starting at a random point of
/// that cycle so that several lights never flicker in step. The colour moves in <see cref="stepsPerSecond"/> steps a
/// second rather than every frame, so an idle screen with lights on it is drawn only that often.
/// </summary>
public class LightFlickers : UiComponent
{
    public Image? image;
    public float minFlickerDuration = 0.6f;
    public float maxFlickerDuration = 1.4f;
    public Color normalColor = Color.White;
    public Color dimColor = new(1, 1, 1, 0.4f);
    public float stepsPerSecond = 5;
    [NotCloned] public Random random = Random.Shared;

    double _duration;
    double _offset;
    double _start;
    long _step = -1;
    bool _running;

    /// <summary>The duration of one half of the cycle (dimming, or coming back).</summary>
    public double FlickerDuration => _duration;

    protected override void Start()
    {
        base.Start();
        image ??= Object.GetComponent<Image>();
        var low = Math.Min(minFlickerDuration, maxFlickerDuration);
        _duration = Math.Max(low + random.NextDouble() * Math.Abs(maxFlickerDuration - minFlickerDuration), 0.05);
        _offset = random.NextDouble() * 2 * _duration;
        _start = Host.Clock.Time;
        _running = true;
        Step();
    }

    protected override void Update()
    {
        base.Update();
        if (_running) Step();
    }

    void Step()
    {
        if (image == null) return;
        // On the clock's whole steps, as the clouds', so that the picture changes at most that often a second.
        var rate = Math.Max(stepsPerSecond, 1);
        var step = (long)Math.Floor(Host.Clock.Time * rate);
        if (step == _step) return;
        _step = step;
        image.Color = ColorAt(_offset + step / (double)rate - _start);
    }

    /// <summary>The colour at a time of the cycle: dimming over the first d, brightening over the second.</summary>
    public Color ColorAt(double time)
    {
        var phase = time % (2 * _duration) / _duration;
        var toward = (float)(phase <= 1 ? phase : 2 - phase);
        return Color.Lerp(normalColor, dimColor, toward);
    }

    protected override void OnDestroy()
    {
        _running = false;
        base.OnDestroy();
    }
}
