using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Templates;

/// <summary>
/// Copies template trees. A copy has the template's objects (names, active flags, sibling order, tags)
/// and components with their field values; a reference to an object or component inside the template
/// points to its copy, anything outside is shared. The copy's root is named "{name}(Clone)". Its
/// components hear of their creation only once the copy is complete and placed (when it is active), so
/// their creation hooks see every field. Delegates, listener lists, running tweens and routines are not
/// taken over: wire callbacks in the components' code, not on templates.
/// </summary>
public static class TemplateCloner
{
    /// <summary>
    /// Copies <paramref name="template"/> under <paramref name="parent"/> (none = a root). The copy keeps the
    /// template's local placement, or with <paramref name="keepWorldPlacement"/> its world placement.
    /// </summary>
    public static EngineObject Clone(EngineObject template, EngineObject? parent = null, bool keepWorldPlacement = false) =>
        Run(template, parent, keepWorldPlacement).root;

    /// <summary>Copies the tree of <paramref name="template"/>'s object and returns the copy's matching component.</summary>
    public static T Clone<T>(T template, EngineObject? parent = null, bool keepWorldPlacement = false) where T : Component
    {
        var (_, session) = Run(template.Object, parent, keepWorldPlacement);
        return session.Mapped(template);
    }

    static (EngineObject root, CloneSession session) Run(EngineObject template, EngineObject? parent, bool keepWorldPlacement)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed template '{template.Name}'.");
        var session = new CloneSession();
        var root = session.BuildTree(template, template.Name + "(Clone)");
        session.CopyState();
        Place(template, root, parent, keepWorldPlacement);
        root.SetActive(template.ActiveSelf);
        return (root, session);
    }

    static void Place(EngineObject template, EngineObject root, EngineObject? parent, bool keepWorldPlacement)
    {
        var rect = root.GetComponent<RectTransform>();
        var source = template.GetComponent<RectTransform>();
        if (!keepWorldPlacement || rect == null || source == null)
        {
            if (parent != null) root.SetParent(parent);
            return;
        }
        var (scale, rotation) = source.WorldScaleAndRotation();
        var position = source.Position;
        root.SetParent(parent);
        rect.PlaceInWorld(position, scale, rotation);
    }
}
