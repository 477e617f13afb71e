using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Localization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Mirrors one element for right-to-left languages. It remembers whether it is mirrored and mirrors or
/// unmirrors itself whenever that differs from the current language's direction: when created and, for
/// every component on an active object, when the language is switched (<see cref="UpdateAll"/>). Every
/// toggle inverts <see cref="isRTL"/>, so updating twice in one language changes nothing.
/// </summary>
public class LocalizedLayout : Component
{
    /// <summary>Whether the element is currently mirrored.</summary>
    public bool isRTL;

    /// <summary>Whether the element matches the current direction when it is created.</summary>
    public bool autoChangeLayout = true;

    public bool isToggled => isRTL;

    protected override void OnCreate()
    {
        if (autoChangeLayout) UpdateLayout();
    }

    public virtual void UpdateLayout()
    {
        if (isRTL != LanguageState.Current.IsRightToLeft) ToggleRTL();
    }

    public virtual void ToggleRTL() => Finish(false);

    public void SetRTL(bool isRTL)
    {
        if (isRTL != this.isRTL) ToggleRTL();
    }

    /// <summary>Toggles every mirrored layout on this object and on the active objects below it.</summary>
    public void ToggleComponentAndChildren()
    {
        foreach (var layout in Object.GetComponentsInChildren<LocalizedLayout>().ToArray()) layout.ToggleRTL();
    }

    public void ToggleComponentAndChildren(bool isRight)
    {
        if (isRight != isRTL) ToggleComponentAndChildren();
    }

    /// <summary>Brings every mirrored layout on an active object of the loaded scenes in line with the current direction.</summary>
    public static void UpdateAll()
    {
        var host = EngineHost.CurrentOrNull;
        if (host == null) return;
        foreach (var layout in host.Objects.FindAllActive<LocalizedLayout>().ToArray()) layout.UpdateLayout();
    }

    /// <summary>Mirrors a rectangle horizontally inside its parent; the vertical values stay.</summary>
    public static void FlipLayout(RectTransform rect)
    {
        var min = rect.AnchorMin;
        var max = rect.AnchorMax;
        rect.AnchorMin = new Vector2(1 - max.X, min.Y);
        rect.AnchorMax = new Vector2(1 - min.X, max.Y);
        rect.AnchoredPosition = new Vector2(-rect.AnchoredPosition.X, rect.AnchoredPosition.Y);
        rect.Pivot = new Vector2(1 - rect.Pivot.X, rect.Pivot.Y);
    }

    /// <summary>The last step of every kind's toggle: the own rectangle too unless it is kept, and the direction recorded.</summary>
    protected void Finish(bool dontLocalizeLayout)
    {
        if (!dontLocalizeLayout) FlipOwnRectangle();
        isRTL = !isRTL;
    }

    // The placement before mirroring and right after it: 1 − (1 − x) is not x again in floating point, so
    // unmirroring an element that nothing moved in between restores the remembered values exactly.
    (Vector2 min, Vector2 max, Vector2 position, Vector2 pivot)? _beforeMirror, _afterMirror;

    void FlipOwnRectangle()
    {
        var rect = Object.GetComponent<RectTransform>();
        if (rect == null) return;
        var now = (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.Pivot);
        if (isRTL && _afterMirror == now && _beforeMirror is { } original)
        {
            (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.Pivot) = original;
            _beforeMirror = _afterMirror = null;
            return;
        }
        FlipLayout(rect);
        if (isRTL) _beforeMirror = _afterMirror = null;
        else
        {
            _beforeMirror = now;
            _afterMirror = (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.Pivot);
        }
    }

    /// <summary>Reverses the order of an object's children: for each position the last child moves there.</summary>
    protected static void ReverseChildren(EngineObject obj)
    {
        var count = obj.ChildCount;
        for (var i = 0; i < count; i++) obj.GetChild(count - 1).SiblingIndex = i;
    }

    /// <summary>Left and right of a nine-place alignment exchanged; the centre column stays.</summary>
    protected static BoxAlignment MirrorBox(BoxAlignment a) => a switch
    {
        BoxAlignment.UpperLeft => BoxAlignment.UpperRight,
        BoxAlignment.UpperRight => BoxAlignment.UpperLeft,
        BoxAlignment.MiddleLeft => BoxAlignment.MiddleRight,
        BoxAlignment.MiddleRight => BoxAlignment.MiddleLeft,
        BoxAlignment.LowerLeft => BoxAlignment.LowerRight,
        BoxAlignment.LowerRight => BoxAlignment.LowerLeft,
        _ => a,
    };
}
