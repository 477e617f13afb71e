using Zelvo.Platform.Core;

namespace Zelvo.Platform.UI;

/// <summary>
/// Runs the layout of a subtree. For the width and then the height: sizes bottom up (each source after
/// its children), then rectangles top down (an object's own fitter, then its layout group, then its
/// children). Heights come after widths so that wrapped text knows its width.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="root"/> and everything active below it.</summary>
    public static void Rebuild(RectTransform root)
    {
        for (var axis = 0; axis < 2; axis++)
        {
            Calculate(root.Object, axis);
            Control(root.Object, axis);
        }
    }

    static void Calculate(EngineObject obj, int axis)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var child in obj.Children) Calculate(child, axis);
        foreach (var source in obj.GetComponents<ILayoutSource>())
            if (source is Component { IsActiveAndEnabled: true }) source.CalculateLayout(axis);
    }

    static void Control(EngineObject obj, int axis)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var controller in obj.GetComponents<ContentSizeFitter>())
            if (controller.IsActiveAndEnabled) controller.SetLayout(axis);
        foreach (var controller in obj.GetComponents<ILayoutController>())
            if (controller is not ContentSizeFitter && controller is Component { IsActiveAndEnabled: true }) controller.SetLayout(axis);
        foreach (var child in obj.Children) Control(child, axis);
    }
}
