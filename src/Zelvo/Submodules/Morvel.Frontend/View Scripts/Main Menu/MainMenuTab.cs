using System.Globalization;
using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// One tab of the main menu: its button and icon in the bar, its badge, the view it shows (made on first use)
/// and the stack of views drilled into from that view. The view is made from <see cref="viewTemplate"/> when the
/// template sets one, else from the view cache's template of <see cref="viewType"/>, else it is the selector's
/// empty state.
/// </summary>
public class MainMenuTab
{
    public static readonly Color DisabledTint = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color UnderlayTint = new(0.1f, 0.1f, 0.1f, 1f);
    public const string DisabledUnderlayName = "DisabledButtonUnderlay";
    public const int DrillStackCapacity = 4;

    public RectTransform? tabButtonRect;
    public RectTransform? tabIcon;
    public View? viewTemplate;

    /// <summary>The class of the tab's body, looked up in the view cache when no template is set.</summary>
    [CloneByReference] public Type? viewType;

    /// <summary>What the empty state names when the tab has no body yet.</summary>
    public string title = "";

    public Image? counterRoot;
    public RichTextLabel? counterText;
    public bool cacheInstantiatedView = true;

    [NotCloned] public View? loadedView;
    [NotCloned] public bool isShown;
    [NotCloned] public bool isDisabled;
    [NotCloned] public Stack<View>? drillDownViews;

    /// <summary>Runs the drill-down animation (current view, new view).</summary>
    [NotCloned] public Action<View, View>? onDrillDown;

    /// <summary>Runs the back-out animation (current view, new view).</summary>
    [NotCloned] public Action<View, View>? onBackOut;

    /// <summary>Makes the empty state when the tab has no body; set by the selector.</summary>
    [NotCloned] public Func<MainMenuTab, EngineObject, View>? makeEmptyView;

    /// <summary>The view on top: the last one drilled into, else the tab's own view.</summary>
    public View? TopLevelView => drillDownViews is { Count: > 0 } stack ? stack.Peek() : loadedView;

    public int Counter { get; private set; }

    /// <summary>Makes the view under <paramref name="strip"/> when there is none, then shows the top-level view.</summary>
    public void ShowTab(Scene? scene, RectTransform strip, IViewTransitioner? transition = null)
    {
        if (loadedView is not { IsDestroyed: false } || loadedView.Object.IsDestroyPending)
        {
            drillDownViews?.Clear();
            loadedView = MakeView(scene, strip);
        }
        if (TopLevelView is not { } top) return;
        if (transition != null) top.ViewTransition = transition;
        else if (top.canvasGroup != null) top.canvasGroup.Alpha = 1;
        if (ReferenceEquals(top, loadedView)) top.Show();
        else top.Object.SetActive(true);
        isShown = true;
        top.OnViewWillBeReplaced -= OnDrillDownViewWillBeReplaced;
        top.OnViewWillBeReplaced += OnDrillDownViewWillBeReplaced;
        top.destroyAfterHiding = !cacheInstantiatedView;
    }

    public void HideTab(IViewTransitioner? transition = null)
    {
        if (TopLevelView is { IsDestroyed: false } top)
        {
            if (transition != null) top.ViewTransition = transition;
            top.OnViewWillBeReplaced -= OnDrillDownViewWillBeReplaced;
            if (ReferenceEquals(top, loadedView)) top.Hide();
            else top.Object.SetActive(false);
        }
        isShown = false;
    }

    /// <summary>Lifts the icon (moves it up and scales it) or lowers it back.</summary>
    public void EnableIcon(bool lifted)
    {
        if (tabIcon == null) return;
        var config = Configs.GameConfigOrNull;
        var (move, moveTime, scale, scaleTime) = config == null
            ? (33f, 0.2, 1.2f, 0.2)
            : ((float)config.tabIconMoveValue, (double)config.tabIconDurationMoveValue, config.tabIconScaleValue, (double)config.tabIconDurationScaleValue);
        Tweens.KillTarget(tabIcon);
        var y = tabIcon.TweenAnchoredY(lifted ? move : 0, moveTime).WithTarget(tabIcon);
        var s = tabIcon.TweenScale(lifted ? scale : 1, scaleTime).WithTarget(tabIcon);
        if (config?.moveEase is { } moveEase) y.WithEase(moveEase);
        if (config?.scaleEase is { } scaleEase) s.WithEase(scaleEase);
    }

    /// <summary>Places the tab's view at <paramref name="position"/> (x along the strip).</summary>
    public void MoveTab(Vector2 position, bool animated, double duration = 0.3)
    {
        if (loadedView is not { IsDestroyed: false } view) return;
        Tweens.KillTarget(view.rectTransform);
        if (animated) view.rectTransform.TweenAnchoredPosition(position, duration).WithTarget(view.rectTransform).WithEase(Ease.InOutSine);
        else view.rectTransform.AnchoredPosition = position;
    }

    /// <summary>Greys the icon and lays a dark underlay over the button; touch no longer chooses the tab.</summary>
    public void SetDisabled(bool disabled)
    {
        isDisabled = disabled;
        var icon = tabIcon?.Object.GetComponent<Image>() ?? tabIcon?.Object.GetComponentInChildren<Image>();
        if (icon != null) icon.Color = disabled ? DisabledTint : Color.White;
        if (tabButtonRect == null) return;
        var underlay = tabButtonRect.Object.Children.FirstOrDefault(c => c.Name == DisabledUnderlayName);
        if (!disabled)
        {
            underlay?.Destroy();
            return;
        }
        if (underlay != null) return;
        var rect = RectTransform.Create(DisabledUnderlayName, tabButtonRect.Object);
        rect.Stretch();
        rect.Object.SetAsFirstSibling();
        var image = rect.Object.AddComponent<Image>();
        (image.Sprite, image.Color, image.RaycastTarget) = (Configs.GameConfigOrNull?.whiteSprite, UnderlayTint, false);
    }

    /// <summary>Shows the count; a count of 0 hides the badge and leaves the old text.</summary>
    public void SetCounter(int count)
    {
        Counter = count;
        if (count > 0 && counterText != null) counterText.Text = count.ToString(CultureInfo.InvariantCulture);
        counterRoot?.Object.SetActive(count > 0);
    }

    /// <summary>The view system replaces the top-level view: a drill into a new view, or a back-out to the one below.</summary>
    public void OnDrillDownViewWillBeReplaced(View current, View replacing)
    {
        drillDownViews ??= new Stack<View>(DrillStackCapacity);
        current.isInteractable = false;
        replacing.isInteractable = true;
        current.OnViewWillBeReplaced -= OnDrillDownViewWillBeReplaced;
        replacing.OnViewWillBeReplaced -= OnDrillDownViewWillBeReplaced;
        replacing.OnViewWillBeReplaced += OnDrillDownViewWillBeReplaced;
        if (drillDownViews.Count > 0 && ReferenceEquals(drillDownViews.Peek(), current))
        {
            drillDownViews.Pop();
            current.OnViewWillHide -= OnDrillDownViewWillHide;
            onBackOut?.Invoke(current, replacing);
            return;
        }
        drillDownViews.Push(replacing);
        onDrillDown?.Invoke(current, replacing);
        replacing.OnViewWillHide += OnDrillDownViewWillHide;
    }

    /// <summary>A drilled-into view hides by itself: the tab returns to the view below it.</summary>
    public void OnDrillDownViewWillHide(View hiding)
    {
        hiding.OnViewWillHide -= OnDrillDownViewWillHide;
        hiding.OnViewWillBeReplaced -= OnDrillDownViewWillBeReplaced;
        if (drillDownViews is { Count: > 0 } stack && ReferenceEquals(stack.Peek(), hiding)) stack.Pop();
        if (TopLevelView is not { IsDestroyed: false } back) return;
        hiding.isInteractable = false;
        back.isInteractable = true;
        onBackOut?.Invoke(hiding, back);
        back.OnViewWillBeReplaced -= OnDrillDownViewWillBeReplaced;
        back.OnViewWillBeReplaced += OnDrillDownViewWillBeReplaced;
        back.Show();
    }

    View? MakeView(Scene? scene, RectTransform strip)
    {
        View? view = null;
        if (viewTemplate != null) view = TemplateCloner.Clone(viewTemplate, strip.Object);
        else if (viewType != null) view = Views.viewConfig?.TryInstantiateView(viewType, strip.Object);
        view ??= makeEmptyView?.Invoke(this, strip.Object);
        if (view == null) return null;
        if (scene != null && view.assetCache == null) view.assetCache = scene.assetCache;
        return view;
    }
}
