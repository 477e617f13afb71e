using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Scenora.ViewSystem;

/// <summary>
/// Base of every screen element the view system shows and hides: scenes, sub-views, popups, tab contents.
/// A view lives on a UI object, usually with a canvas group. It shows and hides through its
/// <see cref="ViewTransition"/> (itself by default, which completes at once), calls will/did hooks around each
/// change, raises events for observers, and by default destroys its object once hidden. Views are copied from
/// templates, never made by callers with a constructor. Main thread only.
/// </summary>
public abstract partial class View : Component, IViewTransitioner
{
    bool _isVisible;
    [NotCloned] RectTransform? _rectTransform;

    /// <summary>When set, making the view non-interactive leaves its canvas group interactive.</summary>
    public bool isAlwaysInteractable;

    /// <summary>Whether the view's object is destroyed at the end of hiding (owners of reused views clear it).</summary>
    public bool destroyAfterHiding = true;

    /// <summary>The group whose interactable flag and alpha the view and its transitions drive; may be absent.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The templates from which this view copies its sub-views and replacement views.</summary>
    [CloneByReference]
    public AssetCache? assetCache;

    /// <summary>When set, the creation hook deactivates the object, so a fresh copy stays hidden until shown.</summary>
    public bool deactivateOnCreate = true;

    /// <summary>Raised by the default <see cref="ViewWillShow"/>.</summary>
    public event Action<View> OnViewWillShow = delegate { };

    /// <summary>Raised by the default <see cref="ViewWillHide"/>, at the start of hiding.</summary>
    public event Action<View> OnViewWillHide = delegate { };

    /// <summary>Raised by the default <see cref="ViewDidHide"/>, once hiding has finished.</summary>
    public event Action<View> OnViewDidHide = delegate { };

    /// <summary>Raised just before a hidden view destroys itself.</summary>
    public event Action<View> OnViewWillClose = delegate { };

    /// <summary>Raised by <see cref="ReplaceWithView(View)"/> with this view and its replacement.</summary>
    public event Action<View, View> OnViewWillBeReplaced = delegate { };

    /// <summary>How the view animates in and out; the creation hook sets it to the view itself. None completes at once.</summary>
    public IViewTransitioner? ViewTransition { get; set; }

    /// <summary>True from the start of <see cref="Show"/> until the start of <see cref="Hide"/>.</summary>
    public bool isVisible
    {
        get => _isVisible;
        set => _isVisible = value;
    }

    /// <summary>
    /// The canvas group's interactable flag (a view without a group reads as interactive while visible).
    /// Setting it sets the group's flag, or true when <see cref="isAlwaysInteractable"/>; without a group nothing happens.
    /// </summary>
    public bool isInteractable
    {
        get => canvasGroup != null ? canvasGroup.Interactable : _isVisible;
        set
        {
            if (canvasGroup != null) canvasGroup.Interactable = value || isAlwaysInteractable;
        }
    }

    /// <summary>The view's own rectangle, looked up once.</summary>
    public RectTransform rectTransform =>
        _rectTransform is { IsDestroyed: false } cached ? cached : _rectTransform = Object.GetOrAddComponent<RectTransform>();

    /// <summary>Shows the view: will-show hook, visible and interactive, object active, then the in-transition.</summary>
    public virtual void Show()
    {
        if (_isVisible) return;
        ViewWillShow();
        _isVisible = true;
        isInteractable = true;
        Object.SetActive(true);
        if (ViewTransition == null) ViewDidShow();
        else ViewTransition.AnimateViewIn(this, () => ViewDidShow());
    }

    /// <summary>Hides the view: will-hide hook, hidden and non-interactive, then the out-transition and the did-hide hook.</summary>
    public virtual void Hide()
    {
        if (!_isVisible) return;
        ViewWillHide();
        _isVisible = false;
        isInteractable = false;
        if (ViewTransition == null) ViewDidHide();
        else ViewTransition.AnimateViewOut(this, () => ViewDidHide());
    }

    /// <summary>Hides a visible view, else shows it; true when it is now being shown.</summary>
    public bool Toggle()
    {
        if (_isVisible)
        {
            Hide();
            return false;
        }
        Show();
        return true;
    }

    /// <summary>Raises <see cref="OnViewWillBeReplaced"/>, hides this view, then shows <paramref name="view"/>.</summary>
    public void ReplaceWithView(View view)
    {
        OnViewWillBeReplaced(this, view);
        Hide();
        view.Show();
    }

    /// <summary>Copies a <typeparamref name="T"/> from this view's asset cache beside this view and replaces this view with it.</summary>
    public T ReplaceWithView<T>() where T : View
    {
        var view = AssetCacheOf(this).InstantiateComponent<T>(Object.Parent);
        ReplaceWithView(view);
        return view;
    }

    /// <summary>The view's asset cache; a view configured without one fails with a clear message.</summary>
    protected static AssetCache AssetCacheOf(View view) =>
        view.assetCache ?? throw new InvalidOperationException($"View {view.GetType().Name} has no asset cache to copy views from.");

    /// <summary>Runs the hide hooks of a visible view without a transition (the visible flag stays), then destroys its object.</summary>
    public void Kill()
    {
        if (_isVisible)
        {
            ViewWillHide();
            ViewDidHide();
        }
        if (!Object.IsDestroyed) Object.Destroy();
    }

    void IViewTransitioner.AnimateViewIn(View view, Action onComplete) => WillAnimateIn(onComplete);

    void IViewTransitioner.AnimateViewOut(View view, Action onComplete) => WillAnimateOut(onComplete);

    /// <summary>
    /// Creation hook: the view becomes its own transition and, with <see cref="deactivateOnCreate"/>, its object
    /// goes inactive. A view already shown (under a parent that was inactive until now) stays active.
    /// </summary>
    protected override void OnCreate()
    {
        ViewTransition = this;
        if (deactivateOnCreate && !_isVisible) Object.SetActive(false);
    }

    /// <summary>Destruction hook: a visible view runs its hide hooks without a transition; pending requests are cancelled.</summary>
    protected override void OnDestroy()
    {
        if (_isVisible)
        {
            ViewWillHide();
            ViewDidHide();
            _isVisible = false;
        }
        CancelPendingRequests();
    }

    /// <summary>The view's own in-animation (when it is its own transition); the default completes at once.</summary>
    protected virtual void WillAnimateIn(Action onAnimationComplete) => onAnimationComplete();

    /// <summary>The view's own out-animation (when it is its own transition); the default completes at once.</summary>
    protected virtual void WillAnimateOut(Action onAnimationComplete) => onAnimationComplete();

    /// <summary>Invoked at the start of showing, before the object is activated; raises <see cref="OnViewWillShow"/>.</summary>
    protected virtual void ViewWillShow() => OnViewWillShow(this);

    /// <summary>Invoked when the in-transition has finished.</summary>
    protected virtual void ViewDidShow() { }

    /// <summary>Invoked at the start of hiding; raises <see cref="OnViewWillHide"/>.</summary>
    protected virtual void ViewWillHide() => OnViewWillHide(this);

    /// <summary>
    /// Invoked when the out-transition has finished: deactivates the object, raises <see cref="OnViewDidHide"/>,
    /// then with <see cref="destroyAfterHiding"/> raises <see cref="OnViewWillClose"/> and destroys the object.
    /// </summary>
    protected virtual void ViewDidHide()
    {
        Object.SetActive(false);
        OnViewDidHide(this);
        if (!destroyAfterHiding) return;
        OnViewWillClose(this);
        Object.Destroy();
    }
}
