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
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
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
        if (FillRect != null)
        {
            var (min, max) = Reversed ? (1 - n, 1f) : (0f, n);
            FillRect.AnchorMin = FillRect.AnchorMin.WithAxis(axis, min);
            FillRect.AnchorMax = FillRect.AnchorMax.WithAxis(axis, max);
        }
        if (HandleRect != null)
        {
            var at = Reversed ? 1 - n : n;
            HandleRect.AnchorMin = HandleRect.AnchorMin.WithAxis(axis, at);
            HandleRect.AnchorMax = HandleRect.AnchorMax.WithAxis(axis, at);
        }
    }
}
