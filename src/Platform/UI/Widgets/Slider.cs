using System.Numerics;

namespace Zelvo.Platform.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the
/// slider's rectangle. <see cref="FillRect"/> stretches from the start to the value, <see cref="HandleRect"/>
/// sits at the value (both by their anchors inside their parents).
/// </summary>
public sealed class Slider : Selectable, IDragTarget
{
    float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; }
    RectTransform? _fill, _handle;

    /// <summary>The fill, which shows the value from the moment it is given (a bar laid out full shows an empty value empty).</summary>
    public RectTransform? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            ShowValue();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            ShowValue();
        }
    }
    public UiEvent<float> ValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPress(PointerEvent e)
    {
        base.OnPress(e);
        if (IsInteractable) FollowPointer(e.Position);
    }

    public void OnDragStart(PointerEvent e) { }
    public void OnDragMove(PointerEvent e) { if (IsInteractable) FollowPointer(e.Position); }
    public void OnDragEnd(PointerEvent e) { }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void FollowPointer(Vector2 world)
    {
        var local = Rect.WorldToLocal(world);
        var r = Rect.Rect;
        var t = Vertical ? (local.Y - r.Y) / Math.Max(r.Height, 1e-6f) : (local.X - r.X) / Math.Max(r.Width, 1e-6f);
        t = Math.Clamp(t, 0, 1);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    void Set(float value, bool notify)
    {
        var lo = Math.Min(MinValue, MaxValue);
        var hi = Math.Max(MinValue, MaxValue);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value, MidpointRounding.AwayFromZero);
        if (value == _value) return;
        _value = value;
        ShowValue();
        if (notify) ValueChanged.Invoke(value);
    }

    void ShowValue()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (_fill != null)
        {
            var (min, max) = Reversed ? (1 - n, 1f) : (0f, n);
            _fill.AnchorMin = _fill.AnchorMin.WithAxis(axis, min);
            _fill.AnchorMax = _fill.AnchorMax.WithAxis(axis, max);
        }
        if (_handle != null)
        {
            var at = Reversed ? 1 - n : n;
            _handle.AnchorMin = _handle.AnchorMin.WithAxis(axis, at);
            _handle.AnchorMax = _handle.AnchorMax.WithAxis(axis, at);
        }
    }
}
