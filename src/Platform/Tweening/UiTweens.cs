using System.Numerics;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Tweening;

/// <summary>Tweens of UI properties; each is tied to the component it changes.</summary>
public static class UiTweens
{
    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float alpha, double duration) =>
        Tweens.To(() => group.Alpha, v => group.Alpha = v, alpha, duration).WithTarget(group);

    /// <summary>The alpha of an image's or label's colour.</summary>
    public static ValueTween<float> TweenAlpha(this Graphic graphic, float alpha, double duration) =>
        Tweens.To(() => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), alpha, duration).WithTarget(graphic);

    public static ValueTween<Color> TweenColor(this Graphic graphic, Color color, double duration) =>
        Tweens.To(() => graphic.Color, v => graphic.Color = v, color, duration).WithTarget(graphic);

    public static ValueTween<float> TweenFill(this Image image, float amount, double duration) =>
        Tweens.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration).WithTarget(image);

    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 position, double duration) =>
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, position, duration).WithTarget(rect);

    public static ValueTween<float> TweenAnchoredX(this RectTransform rect, float x, double duration) =>
        Tweens.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration).WithTarget(rect);

    public static ValueTween<float> TweenAnchoredY(this RectTransform rect, float y, double duration) =>
        Tweens.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration).WithTarget(rect);

    /// <summary>The pivot's place in the parent's space.</summary>
    public static ValueTween<Vector2> TweenLocalPosition(this RectTransform rect, Vector2 position, double duration) =>
        Tweens.To(() => rect.LocalPosition, v => rect.LocalPosition = v, position, duration).WithTarget(rect);

    /// <summary>The pivot's world x.</summary>
    public static ValueTween<float> TweenWorldX(this RectTransform rect, float x, double duration) =>
        Tweens.To(() => rect.Position.X, v => rect.Position = rect.Position with { X = v }, x, duration).WithTarget(rect);

    /// <summary>The size delta (the size itself for rectangles that do not stretch).</summary>
    public static ValueTween<Vector2> TweenSize(this RectTransform rect, Vector2 sizeDelta, double duration) =>
        Tweens.To(() => rect.SizeDelta, v => rect.SizeDelta = v, sizeDelta, duration).WithTarget(rect);

    /// <summary>Uniform scale on x and y (z kept).</summary>
    public static ValueTween<Vector3> TweenScale(this RectTransform rect, float scale, double duration) =>
        rect.TweenScale(new Vector3(scale, scale, rect.LocalScale.Z), duration);

    public static ValueTween<Vector3> TweenScale(this RectTransform rect, Vector3 scale, double duration) =>
        Tweens.To(() => rect.LocalScale, v => rect.LocalScale = v, scale, duration).WithTarget(rect);

    public static ValueTween<float> TweenScaleX(this RectTransform rect, float x, double duration) =>
        Tweens.To(() => rect.LocalScale.X, v => rect.LocalScale = rect.LocalScale with { X = v }, x, duration).WithTarget(rect);

    public static ValueTween<float> TweenScaleY(this RectTransform rect, float y, double duration) =>
        Tweens.To(() => rect.LocalScale.Y, v => rect.LocalScale = rect.LocalScale with { Y = v }, y, duration).WithTarget(rect);

    /// <summary>
    /// The z rotation in degrees. <see cref="RotationMode.Absolute"/> goes to the angle as a number (beyond 360
    /// turns more than once), <see cref="RotationMode.Shortest"/> turns the shorter way, <see cref="RotationMode.Additive"/>
    /// adds the angle to the start.
    /// </summary>
    public static ValueTween<float> TweenRotation(this RectTransform rect, float degrees, double duration, RotationMode mode = RotationMode.Absolute)
    {
        var math = mode == RotationMode.Shortest ? TweenMath.ShortestAngle : TweenMath.Float;
        var tween = Tweens.Run(new ValueTween<float>(() => rect.LocalRotation.Z,
            v => rect.LocalRotation = rect.LocalRotation with { Z = v }, degrees, duration, math)).WithTarget(rect);
        return mode == RotationMode.Additive ? tween.Relative() : tween;
    }

    /// <summary>All three rotation angles (x and y tilt, z turn), each as a number.</summary>
    public static ValueTween<Vector3> TweenRotation(this RectTransform rect, Vector3 degrees, double duration) =>
        Tweens.To(() => rect.LocalRotation, v => rect.LocalRotation = v, degrees, duration).WithTarget(rect);

    /// <summary>A float uniform of a material.</summary>
    public static ValueTween<float> TweenFloat(this Material material, string name, float value, double duration) =>
        Tweens.To(() => material.GetFloat(name), v => material.SetFloat(name, v), value, duration);

    /// <summary>Shakes the anchored position by <paramref name="punch"/> and returns to it.</summary>
    public static PunchTween<Vector2> PunchPosition(this RectTransform rect, Vector2 punch, double duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Run(new PunchTween<Vector2>(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, punch, duration, vibrato, elasticity, TweenMath.Vector2)).WithTarget(rect);

    /// <summary>Shakes the scale by <paramref name="punch"/> and returns to it.</summary>
    public static PunchTween<Vector3> PunchScale(this RectTransform rect, Vector3 punch, double duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Run(new PunchTween<Vector3>(() => rect.LocalScale, v => rect.LocalScale = v, punch, duration, vibrato, elasticity, TweenMath.Vector3)).WithTarget(rect);

    /// <summary>Shakes the z rotation by <paramref name="degrees"/> and returns to it.</summary>
    public static PunchTween<float> PunchRotation(this RectTransform rect, float degrees, double duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Run(new PunchTween<float>(() => rect.LocalRotation.Z, v => rect.LocalRotation = rect.LocalRotation with { Z = v },
            degrees, duration, vibrato, elasticity, TweenMath.Float)).WithTarget(rect);

    /// <summary>A layout element's preferred size (both axes).</summary>
    public static ValueTween<Vector2> TweenPreferredSize(this LayoutElement element, Vector2 size, double duration) =>
        Tweens.To(() => new Vector2(element.PreferredWidth, element.PreferredHeight),
            v => (element.PreferredWidth, element.PreferredHeight) = (v.X, v.Y), size, duration).WithTarget(element);

    public static ValueTween<float> TweenValue(this Slider slider, float value, double duration) =>
        Tweens.To(() => slider.Value, v => slider.Value = v, value, duration).WithTarget(slider);

    public static ValueTween<Vector2> TweenNormalizedPosition(this ScrollView view, Vector2 position, double duration) =>
        Tweens.To(() => view.NormalizedPosition, v => view.NormalizedPosition = v, position, duration).WithTarget(view);

    /// <summary>Rewrites a label's text to <paramref name="text"/> one visible character at a time; tags appear whole.</summary>
    public static ValueTween<double> TweenText(this TextGraphic label, string text, double duration)
    {
        var shown = 0.0;
        var cuts = VisibleCutPoints(text);
        return Tweens.To(() => shown, v =>
        {
            shown = v;
            var count = Math.Clamp((int)Math.Round(v), 0, cuts.Count);
            label.Text = count == 0 ? "" : text[..cuts[count - 1]];
        }, cuts.Count, duration).WithEase(Ease.Linear).WithTarget(label);
    }

    /// <summary>The end index of each visible character (text element) of markup, tags counted with what follows them.</summary>
    static List<int> VisibleCutPoints(string text)
    {
        var cuts = new List<int>();
        var i = 0;
        while (i < text.Length)
        {
            var close = text[i] == '<' && (i + 1 >= text.Length || text[i + 1] != '\u200B') ? text.IndexOf('>', i + 1) : -1;
            if (close > 0) { i = close + 1; continue; }
            i += System.Globalization.StringInfo.GetNextTextElementLength(text, i);
            cuts.Add(i);
        }
        if (cuts.Count > 0) cuts[^1] = text.Length;
        return cuts;
    }
}
