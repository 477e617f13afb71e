using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// Clouds drifting right, for ever: each at its width over <see cref="cloudInverseSpeedToSizeModifier"/> units per
/// second (wider ones faster), from where the template put it to the canvas's right edge plus half its width, and
/// round again from the left edge minus half its width. The clouds move together in <see cref="stepsPerSecond"/>
/// steps a second, on whole canvas units, so that between steps the picture stays the same and an idle window need
/// not draw it again: a slow drift costs a few redraws a second, not one a frame.
/// </summary>
public class CloudAnimator : UiComponent
{
    public float cloudInverseSpeedToSizeModifier = 0.1f;
    public Image[] clouds = [];
    public float stepsPerSecond = 5;

    float _halfCanvasWidth;
    float[] _x = [];
    bool _drifting;
    double _start;
    long _step;

    public void SetCloudColors(Color color)
    {
        foreach (var cloud in clouds) cloud.Color = color;
    }

    public Color GetCloudColor() => clouds.Length > 0 ? clouds[0].Color : Color.White;

    /// <summary>The speed of a cloud of that width, in canvas units per second.</summary>
    public float SpeedOf(float width) => cloudInverseSpeedToSizeModifier > 0 ? width / cloudInverseSpeedToSizeModifier : 0;

    protected override void Start()
    {
        base.Start();
        var top = Rect;
        while (top.Object.Parent?.GetComponent<RectTransform>() is { } parent) top = parent;
        _halfCanvasWidth = top.Rect.Width / 2;
        _x = clouds.Select(c => c.Rect.AnchoredPosition.X).ToArray();
        _start = Host.Clock.Time;
        _step = 0;
        _drifting = true;
    }

    protected override void Update()
    {
        base.Update();
        if (!_drifting) return;
        var rate = Math.Max(stepsPerSecond, 1);
        // Steps fall on the clock's whole fifths of a second (the lights' too), so that all of them change one frame.
        var step = (long)Math.Floor(Host.Clock.Time * rate) - (long)Math.Floor(_start * rate);
        if (step <= _step) return;
        var dt = (float)((step - _step) / rate);
        _step = step;
        for (var i = 0; i < clouds.Length && i < _x.Length; i++)
        {
            var rect = clouds[i].Rect;
            var width = rect.Rect.Width;
            _x[i] += SpeedOf(width) * dt;
            if (_x[i] >= _halfCanvasWidth + width / 2) _x[i] = -_halfCanvasWidth - width / 2;
            var placed = MathF.Round(_x[i]);
            if (placed != rect.AnchoredPosition.X) rect.AnchoredPosition = rect.AnchoredPosition with { X = placed };
        }
    }

    protected override void OnDestroy()
    {
        _drifting = false;
        base.OnDestroy();
    }
}
