/*
 * Gives view tests scenes and sub-views that append "{Name}.{hook}" to a journal before calling
 * the base class, so the order of hooks across several views can be read from one list. The empty
 * subclasses only supply distinct types to register and show, and SceneA2 derives from SceneA so
 * that exact and inherited type matches can differ.
 */
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;

namespace Zelvo.Testing.Views;

/// <summary>A scene that writes its hooks and self-animations, as "{name}.{hook}", to a shared journal.</summary>
public class TestScene : Scene
{
    /// <summary>
    /// Copies must point at the test's own journal, or their entries would land where no test reads
    /// them. Null records nothing.
    /// </summary>
    [CloneByReference] public Journal? journal;

    void Note(string hook) => journal?.Add($"{Name}.{hook}");

    protected override void ViewWillShow() { Note("ViewWillShow"); base.ViewWillShow(); }
    protected override void ViewDidShow() { Note("ViewDidShow"); base.ViewDidShow(); }
    protected override void ViewWillHide() { Note("ViewWillHide"); base.ViewWillHide(); }
    protected override void ViewDidHide() { Note("ViewDidHide"); base.ViewDidHide(); }

    protected override void WillAnimateIn(Action onAnimationComplete)
    {
        Note("WillAnimateIn");
        base.WillAnimateIn(onAnimationComplete);
    }

    protected override void WillAnimateOut(Action onAnimationComplete)
    {
        Note("WillAnimateOut");
        base.WillAnimateOut(onAnimationComplete);
    }
}

public class SceneA : TestScene;

public class SceneA2 : SceneA;

public class SceneB : TestScene;

/// <summary>A sub-view that writes its hooks to a shared journal.</summary>
public class TestSubView : View
{
    [CloneByReference] public Journal? journal;

    protected override void ViewWillShow() { journal?.Add($"{Name}.ViewWillShow"); base.ViewWillShow(); }
    protected override void ViewWillHide() { journal?.Add($"{Name}.ViewWillHide"); base.ViewWillHide(); }
}

public class SubViewX : TestSubView;

public class SubViewY : TestSubView;
