using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The main menu's bottom tab bar and the strip of tab views above it, one screen wide per tab. Choosing a tab
/// (on pointer-down over its button) scrolls the strip, slides the highlight under the button and lifts its icon;
/// the old tab's view fades once the scroll is done. Each tab keeps a stack of views drilled into from its own
/// view and a badge. Offline, only the play tab can be chosen.
/// </summary>
public partial class MainMenuViewSelector : UiComponent, IPressTarget
{
    public enum Tab { MoreGames = 0, Shop = 1, Play = 2, Vendaro = 3, Friends = 4 }

    public RectTransform? selectionHighlight;
    public MainMenuTab[] tabs = [];
    public RectTransform? viewGrid;
    public PlayerBadge? vendaroBadge;
    public Image? NoVendaroImage;
    public Image? friendsChatIcon;

    /// <summary>Made when a tab has no body of its own yet: a view that names the tab and says it is empty.</summary>
    public View? emptyTabTemplate;

    public int defaultTabIndex = (int)Tab.Play;
    public float highlightMoveTime = 0.2f;
    public float highlightScaleTime = 0.2f;
    public float scrollBGTime = 0.3f;
    public Ease moveEase = Ease.InOutSine;
    public Ease scaleEase = Ease.Linear;
    public Ease scrollBGEase = Ease.InOutSine;
    public float screenWidth;
    public float transitionTime = 0.4f;
    public Ease transitionScaleEase = Ease.InOutSine;
    public Vector3 drillDownMinSize = new(0.6f, 0.6f, 0.6f);
    public Vector3 drillDownMaxSize = new(1.4f, 1.4f, 0f);
    public float drillDownShiftYAmountUp = 160;
    public float drillDownShiftYAmountDown = 240;
    public float viewTransitionDelay = 0.2f;
    public const double HighlightStartDelay = 0.2;

    [NotCloned] public MainMenuTab? currentTab;
    [NotCloned] public IViewTransitioner? fadeAnimator;

    /// <summary>Raised after a tab became the current one.</summary>
    public event Action<MainMenuTab>? TabShown;

    Scene? OwnScene => Object.GetComponentInParent<Scene>() ?? Views.currentScene;

    protected override void Start()
    {
        base.Start();
        fadeAnimator = new ViewTransitions.FadeTransition(0.2f, Ease.Linear) { outDelay = scrollBGTime };
        if (screenWidth <= 0) screenWidth = Object.Parent?.Parent?.GetComponent<RectTransform>()?.Size.X ?? Ui.ScreenSize.X;
        foreach (var tab in tabs)
        {
            tab.onDrillDown = AnimateDrillDown;
            tab.onBackOut = AnimateBackOut;
            tab.makeEmptyView = MakeEmptyView;
        }
        if (defaultTabIndex >= 0 && defaultTabIndex < tabs.Length && viewGrid != null)
        {
            var tab = tabs[defaultTabIndex];
            currentTab = tab;
            tab.ShowTab(OwnScene, viewGrid);
            tab.EnableIcon(true);
            tab.MoveTab(new Vector2(screenWidth * defaultTabIndex, 0), false);
            viewGrid.AnchoredPosition = new Vector2(-screenWidth * defaultTabIndex, viewGrid.AnchoredPosition.Y);
            Tweens.Delay(HighlightStartDelay, () => { if (!IsDestroyed) MoveHighlight(tab); }).WithTarget(this);
            TabShown?.Invoke(tab);
        }
        if (IsOffline)
            foreach (var index in new[] { Tab.MoreGames, Tab.Shop, Tab.Vendaro, Tab.Friends })
                if ((int)index < tabs.Length) tabs[(int)index].SetDisabled(true);
    }

    protected override void OnDestroy()
    {
        if (selectionHighlight != null) Tweens.KillTarget(selectionHighlight);
        Tweens.KillTarget(this);
        base.OnDestroy();
    }

    /// <summary>Whether nobody is signed in (the offline main menu).</summary>
    public static bool IsOffline => Services.Get<ICloudService>(false)?.Account.isLoggedIn != true;

    /// <summary>Chooses <paramref name="target"/>; choosing the current tab does nothing.</summary>
    public void ShowTab(MainMenuTab target)
    {
        if (ReferenceEquals(target, currentTab) || viewGrid == null) return;
        if (currentTab != null)
        {
            currentTab.HideTab(fadeAnimator);
            currentTab.EnableIcon(false);
            currentTab = null;
        }
        if (target.loadedView is { IsDestroyed: false } existing) Tweens.KillTarget(existing.rectTransform, complete: true);
        var index = Array.IndexOf(tabs, target);
        target.ShowTab(OwnScene, viewGrid);
        target.EnableIcon(true);
        target.MoveTab(new Vector2(screenWidth * index, 0), false);
        Tweens.KillTarget(viewGrid);
        viewGrid.TweenAnchoredX(-screenWidth * index, scrollBGTime).WithEase(scrollBGEase).WithTarget(viewGrid);
        currentTab = target;
        MoveHighlight(target);
        TabShown?.Invoke(target);
    }

    public View? ShowTab(Tab tab)
    {
        if ((int)tab >= tabs.Length) return null;
        ShowTab(tabs[(int)tab]);
        return tabs[(int)tab].loadedView;
    }

    /// <summary>Each opens its tab whatever its disabled state, and answers the tab's view.</summary>
    public View? ShowShopView() => ShowTab(Tab.Shop);

    public View? ShowPlayView() => ShowTab(Tab.Play);

    public View? ShowFriendsView() => ShowTab(Tab.Friends);

    /// <summary>The tab's view as a <typeparamref name="T"/>, after choosing the tab; none when its body is another class.</summary>
    public T? ShowTabView<T>(Tab tab) where T : View => ShowTab(tab) as T;

    public MainMenuTab? this[Tab tab] => (int)tab < tabs.Length ? tabs[(int)tab] : null;

    /// <summary>The tab changes when the pointer goes down over an enabled tab's button, not on release.</summary>
    public void OnPress(PointerEvent e)
    {
        foreach (var tab in tabs)
        {
            if (tab.isDisabled || ReferenceEquals(tab, currentTab) || tab.tabButtonRect == null) continue;
            if (!tab.tabButtonRect.ContainsWorldPoint(e.Position)) continue;
            ShowTab(tab);
            return;
        }
    }

    public void OnRelease(PointerEvent e) { }

    /// <summary>Snaps the strip back to the current tab and re-aligns the highlight (after a drag on the strip).</summary>
    public void OnEndDragView()
    {
        if (currentTab == null || viewGrid == null) return;
        var index = Array.IndexOf(tabs, currentTab);
        Tweens.KillTarget(viewGrid);
        viewGrid.TweenAnchoredX(-screenWidth * index, scrollBGTime).WithEase(scrollBGEase).WithTarget(viewGrid);
        MoveHighlight(currentTab);
    }

    /// <summary>Shifts a tab's view horizontally by <paramref name="offset"/>.</summary>
    public void OffsetTab(MainMenuTab tab, float offset)
    {
        if (tab.loadedView is { IsDestroyed: false } view) view.rectTransform.AnchoredPosition += new Vector2(offset, 0);
    }

    void MoveHighlight(MainMenuTab tab)
    {
        if (selectionHighlight == null || tab.tabButtonRect == null) return;
        Tweens.KillTarget(selectionHighlight);
        // The template keeps the highlight and the buttons side by side in the bar, on the same anchors.
        var target = tab.tabButtonRect;
        selectionHighlight.TweenAnchoredPosition(target.AnchoredPosition, highlightMoveTime).WithEase(moveEase).WithTarget(selectionHighlight);
        selectionHighlight.TweenSize(target.SizeDelta, highlightScaleTime).WithEase(moveEase).WithTarget(selectionHighlight);
    }

    View MakeEmptyView(MainMenuTab tab, EngineObject parent)
    {
        if (emptyTabTemplate == null) throw new InvalidOperationException("The tab selector has no empty-state template.");
        var view = TemplateCloner.Clone(emptyTabTemplate, parent);
        if (view is EmptyTabView empty) empty.SetTitle(tab.title);
        return view;
    }

    void AnimateDrillDown(View current, View replacing)
    {
        current.ViewTransition = Drill(drillDownShiftYAmountUp, null, 1.2f, 0, 0);
        replacing.ViewTransition = Drill(drillDownShiftYAmountDown, drillDownMinSize, 1, 1, viewTransitionDelay);
    }

    void AnimateBackOut(View current, View replacing)
    {
        current.ViewTransition = Drill(-drillDownShiftYAmountUp, null, 0.8f, 0, 0);
        replacing.ViewTransition = Drill(-drillDownShiftYAmountUp, drillDownMaxSize, 1, 1, viewTransitionDelay);
    }

    TabDrillTransition Drill(float travel, Vector3? startScale, float scale, float alpha, double delay) => new()
    {
        travel = travel, startScale = startScale, targetScale = scale, targetAlpha = alpha, delay = delay,
        duration = transitionTime, ease = transitionScaleEase,
    };
}
