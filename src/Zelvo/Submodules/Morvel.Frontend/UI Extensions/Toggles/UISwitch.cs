/*
 * Animates a switch's visuals to the state passed to Switch and keeps no state itself. Knob and
 * background are each optional.
 */
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A knob switch: knob and background colours and the knob's place tween to the state.</summary>
public class UISwitch : UiComponent
{
    /// <summary>
    /// Distance of the knob from its local origin: it rests at 16.2 when on and -16.2 when off.
    /// </summary>
    const float KnobX = 16.2f;
    public Color turnedOffBGColor = Color.White;
    public Color turnedOffknobColor = Color.White;
    public Color turnedOnBGColor = Color.White;
    public Color turnedOnknobColor = Color.White;
    public Graphic? knob;
    public Image? bg;

    public void Switch(bool isOn)
    {
        knob?.TweenColor(isOn ? turnedOnknobColor : turnedOffknobColor, 0.4).WithTarget(knob);
        bg?.TweenColor(isOn ? turnedOnBGColor : turnedOffBGColor, 0.2).WithTarget(bg);
        if (knob == null) return;
        var rect = knob.Rect;
        // Each step rewrites X alone, keeping the other coordinates as they are at that moment.
        Tweens.To(() => rect.LocalPosition.X, x => rect.LocalPosition = rect.LocalPosition with { X = x }, isOn ? KnobX : -KnobX, 0.2)
            .WithEase(isOn ? Ease.OutSine : Ease.InSine).WithTarget(rect);
    }
}
