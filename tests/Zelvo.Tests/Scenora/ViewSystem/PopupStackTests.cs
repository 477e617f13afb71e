/*
 * Checks the popup stack that View keeps, together with the backdrops, back key and scene
 * interactivity that depend on it. The constructor registers and shows a SceneA, since popups open
 * under the current scene's PopupParent. Each test first registers the popup templates it needs
 * with a fade style, then opens and hides them through View and compares View.popups, which runs
 * from the oldest entry to the top one. The bool given to ShowPopup decides whether open popups
 * are set aside until the new one closes (true) or stay on view beneath it (false).
 */
using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing.Views;

namespace Zelvo.Tests.Scenora.ViewSystem;

public sealed class PopupStackTests : IDisposable
{
    readonly ViewSystemFixture _f = new();
    readonly SceneA _scene;

    public PopupStackTests()
    {
        _f.AddScene<SceneA>();
        _scene = Views.ShowScene<SceneA>();
    }

    public void Dispose() => _f.Dispose();

    void Pass(double seconds) => _f.T.AdvanceTime(seconds + 2.0 / 60);

    /// <summary>
    /// The generic call for PopupA removes the open PopupA2 as well, and a second call replaces the
    /// first PopupA. PopupB is unrelated and keeps its place at the bottom.
    /// </summary>
    [Fact]
    public void Opening_a_type_hides_the_open_popups_of_that_type_and_its_subtypes()
    {
        _f.AddPopup<PopupA>(PopupFadeStyle.None);
        _f.AddPopup<PopupA2>(PopupFadeStyle.None);
        _f.AddPopup<PopupB>(PopupFadeStyle.None);
        var b = View.ShowPopup<PopupB>(false);
        var a2 = View.ShowPopup<PopupA2>(false);
        View.ShowPopup<PopupA>(false);
        var a = View.ShowPopup<PopupA>(false);

        Assert.Equal([b, a], View.popups);
        Assert.False(a2.isVisible);

        // The overload that takes a Type is narrower: the PopupA2 opened here survives the opening
        // of PopupA on the next line, while the older PopupA is gone.
        var untyped = View.ShowPopup(typeof(PopupA2));
        var again = View.ShowPopup(typeof(PopupA));
        Assert.Equal([b, untyped, again], View.popups);
        Assert.Same(_scene.PopupParent, again.Object.Parent);
    }

    /// <summary>
    /// Interactivity moves down one level with each hide: from b to a, and to the scene only when
    /// the stack is empty.
    /// </summary>
    [Fact]
    public void Only_the_top_popup_is_interactive_and_the_scene_returns_when_the_last_one_hides()
    {
        _f.AddPopup<PopupA>(PopupFadeStyle.None);
        _f.AddPopup<PopupB>(PopupFadeStyle.None);
        var a = View.ShowPopup<PopupA>(false);
        Assert.False(_scene.isInteractable);
        var b = View.ShowPopup<PopupB>(false);
        Assert.Equal((false, true), (a.isInteractable, b.isInteractable));

        b.Hide();
        Assert.True(a.isInteractable);
        Assert.False(_scene.isInteractable);
        a.Hide();
        Assert.True(_scene.isInteractable);
        Assert.Empty(View.popups);
    }

    [Fact]
    public void A_scene_that_is_always_interactable_stays_so_under_popups()
    {
        _scene.AlwaysInteractable = true;
        _f.AddPopup<PopupA>(PopupFadeStyle.None);
        View.ShowPopup<PopupA>(false);
        Assert.True(_scene.isInteractable);
    }

    /// <summary>
    /// The popup set aside stays in View.popups although its object is inactive, so being listed
    /// doesn't mean being on screen. Its backdrop has to be switched off and on along with it, as
    /// it is a separate object.
    /// </summary>
    [Fact]
    public void A_queued_opening_hides_the_open_popups_and_their_backdrops_until_it_closes()
    {
        _f.AddPopup<PopupA>(PopupFadeStyle.FadeBackground);
        _f.AddPopup<PopupB>(PopupFadeStyle.None);
        var a = View.ShowPopup<PopupA>(false);
        var backdrop = a.fadeView!;

        var b = View.ShowPopup<PopupB>(true);
        Assert.Equal([a, b], View.popups);
        Assert.False(a.Object.ActiveSelf);
        Assert.False(backdrop.Object.ActiveSelf);

        b.Hide();
        Assert.True(a.Object.ActiveSelf);
        Assert.True(backdrop.Object.ActiveSelf);
        Assert.True(a.isInteractable);
    }

    /// <summary>
    /// HideOnInteract still gets a backdrop, with alpha 0: it can't be seen but is there to receive
    /// the tap that closes the popup.
    /// </summary>
    public static TheoryData<PopupFadeStyle, bool, float, bool> Styles => new()
    {
        // style, has backdrop, backdrop alpha, closes on back and on a backdrop tap
        { PopupFadeStyle.None, false, 0, false },
        { PopupFadeStyle.FadeBackground, true, 0.5f, false },
        { PopupFadeStyle.FadeBackgroundAndHideOnInteract, true, 0.5f, true },
        { PopupFadeStyle.HideOnInteract, true, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Each_style_makes_its_backdrop_and_treats_back_and_taps_its_way(PopupFadeStyle style, bool backdrop, float alpha, bool closes)
    {
        _f.AddPopup<PopupA>(style);
        var byBack = View.ShowPopup<PopupA>(false);
        // Lets the backdrop finish fading in, since its alpha is compared with the final value.
        Pass(0.3);
        Assert.Equal(backdrop, byBack.fadeView != null);
        if (backdrop)
        {
            Assert.Equal(alpha, byBack.fadeView!.fadeImage!.Color.A);
            Assert.Equal(byBack.Object.SiblingIndex - 1, byBack.fadeView.Object.SiblingIndex);
        }
        _f.PressBack();
        Assert.Equal(!closes, byBack.isVisible);
        // The styles that ignore the back key leave their popup open, so the stack is emptied
        // before the tap is tried on a fresh one.
        View.HideAllPopups();

        var byTap = View.ShowPopup<PopupA>(false);
        // The point near the corner has to hit the backdrop and not the popup itself, or the
        // closing styles would stay open.
        _f.Click(new Vector2(20, 20));
        Assert.Equal(!closes, byTap.isVisible);
        if (backdrop && closes)
        {
            // Hiding the popup only starts the backdrop's fade-out; its object is destroyed when
            // that fade ends.
            Pass(0.3);
            Assert.True(byTap.fadeView!.Object.IsDestroyed);
        }
    }

    /// <summary>
    /// The back key concerns the top popup alone. While b, whose style ignores it, is on top, the
    /// key must not reach through to a, which would close on it; once b is hidden the same key
    /// closes a.
    /// </summary>
    [Fact]
    public void The_back_key_stays_off_while_a_blocking_popup_covers_a_closing_one()
    {
        _f.AddPopup<PopupA>(PopupFadeStyle.FadeBackgroundAndHideOnInteract);
        _f.AddPopup<PopupB>(PopupFadeStyle.FadeBackground);
        var a = View.ShowPopup<PopupA>(false);
        var b = View.ShowPopup<PopupB>(false);

        _f.PressBack();
        Assert.True(a.isVisible && b.isVisible);

        b.Hide();
        _f.PressBack();
        Assert.False(a.isVisible);
    }

    [Fact]
    public void A_popup_with_its_own_sorting_gets_a_backdrop_one_step_below_it()
    {
        // Gives the popup a canvas that sorts by itself, so sibling order no longer puts the
        // backdrop behind it. The backdrop needs its own canvas on the same layer, at order 10 - 1
        // = 9.
        _f.AddPopup<PopupA>(PopupFadeStyle.FadeBackground, p =>
        {
            var canvas = p.Object.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingLayer = 2;
            canvas.SortingOrder = 10;
        });
        var popup = View.ShowPopup<PopupA>(false);
        var canvas = popup.fadeView!.Object.GetComponent<Canvas>()!;
        Assert.Equal((true, 2, 9), (canvas.OverrideSorting, canvas.SortingLayer, canvas.SortingOrder));
    }

    [Fact]
    public void Hiding_by_type_tag_and_from_the_top()
    {
        _f.AddPopup<PopupA>(PopupFadeStyle.None);
        _f.AddPopup<PopupA2>(PopupFadeStyle.None);
        _f.AddPopup<PopupB>(PopupFadeStyle.None);
        // With nothing open, both calls report false and don't throw.
        Assert.False(View.HideLastPopup());
        Assert.False(View.HidePopup<PopupA>());

        // Opening with true leaves popups of the same type family in the stack, so a and a2 can be
        // open together here.
        var a = View.ShowPopup<PopupA>(true);
        var a2 = View.ShowPopup<PopupA2>(true);
        var b = View.ShowPopup<PopupB>(true).SetIdentifierTag("shop");
        // Removes a, though a2 is of a related type and was opened later.
        Assert.True(View.HidePopup<PopupA>());
        Assert.Equal([a2, b], View.popups);

        // The tag is now on a PopupA and a PopupB, which shows that hiding by tag ignores the type
        // and takes all that carry it.
        View.ShowPopup<PopupA>(true).SetIdentifierTag("shop");
        View.HidePopupsByTag("shop");
        Assert.Equal([a2], View.popups);

        View.ShowPopup<PopupB>(true);
        View.HidePopups([typeof(PopupA2), typeof(PopupB)]);
        Assert.Empty(View.popups);
        Assert.False(a.isVisible);
    }

    /// <summary>
    /// A SilentPopup stays listed after Hide, so HideAllPopups can't count on entries removing
    /// themselves. If it only hid the top one until the stack was empty, it would not end.
    /// </summary>
    [Fact]
    public void Hiding_all_empties_the_stack_even_when_an_entry_never_left_it()
    {
        _f.AddPopup<SilentPopup>(PopupFadeStyle.None);
        _f.AddPopup<PopupB>(PopupFadeStyle.None);
        var silent = View.ShowPopup<SilentPopup>(false);
        silent.Hide();
        Assert.Equal([silent], View.popups);
        View.ShowPopup<PopupB>(false);

        View.HideAllPopups();
        Assert.Empty(View.popups);
    }

    /// <summary>
    /// The flag is not a test for an empty stack: after b starts hiding it reads false although a
    /// is still open. Use View.popups to learn whether something is open.
    /// </summary>
    [Fact]
    public void The_shown_flag_clears_when_any_popup_starts_hiding()
    {
        _f.AddPopup<PopupA>(PopupFadeStyle.None);
        _f.AddPopup<PopupB>(PopupFadeStyle.None);
        var names = new List<string>();
        var hides = 0;
        Popup.OnPopupViewWillShow += names.Add;
        Popup.OnPopupViewWillHide += () => hides++;
        var entered = new List<Popup>();
        View.OnPopupWillShow += entered.Add;

        var a = View.ShowPopup<PopupA>(false);
        var b = View.ShowPopup<PopupB>(false);
        Assert.True(Popup.isPopupShown);
        b.Hide();
        Assert.False(Popup.isPopupShown);
        Assert.Equal([a], View.popups);
        Assert.Equal(["PopupA", "PopupB"], names);
        Assert.Equal([a, b], entered);
        Assert.Equal(1, hides);
    }

    /// <summary>
    /// What is asked for matters only when the stack is empty. Toggling PopupB while PopupA is open
    /// hides PopupA, returns false and sets the out value to null.
    /// </summary>
    [Fact]
    public void Toggling_opens_on_an_empty_stack_and_otherwise_hides_the_top()
    {
        _f.AddPopup<PopupA>(PopupFadeStyle.None);
        _f.AddPopup<PopupB>(PopupFadeStyle.None);
        Assert.True(View.TogglePopup<PopupA>(out var a));
        Assert.NotNull(a);
        Assert.False(View.TogglePopup<PopupB>(out var b));
        Assert.Null(b);
        Assert.Empty(View.popups);
    }

    [Fact]
    public void Closing_runs_the_close_action_after_hiding()
    {
        _f.AddPopup<PopupA>(PopupFadeStyle.None);
        var popup = View.ShowPopup<PopupA>(false);
        // Starts as null because Assert.False also fails on null, so the test can't pass if the
        // close action never runs.
        bool? visibleWhenClosed = null;
        popup.SetOnCloseAction(() => visibleWhenClosed = popup.isVisible);
        popup.Close();
        Assert.False(visibleWhenClosed);
    }

    /// <summary>
    /// The true passed to ReplacePopup asks for the original to come back when the replacement
    /// hides. Until then it is off the stack and inactive but must not be destroyed. After its
    /// return it is an ordinary popup again, with a backdrop, back key handling and destruction on
    /// hiding.
    /// </summary>
    [Fact]
    public void A_replaced_popup_reopens_in_the_stack_and_goes_normally_afterwards()
    {
        _f.AddPopup<PopupA>(PopupFadeStyle.FadeBackgroundAndHideOnInteract);
        _f.AddPopup<PopupB>(PopupFadeStyle.None);
        var a = View.ShowPopup<PopupA>(false);

        var b = a.ReplacePopup<PopupB>(true);
        // Destruction after hiding takes effect with a later frame, so the check that the original
        // survives means something only once frames have run.
        _f.T.AdvanceFrames();
        Assert.Equal([b], View.popups);
        Assert.False(a.Object.IsDestroyed);
        Assert.False(a.Object.ActiveSelf);

        b.Hide();
        Assert.Equal([a], View.popups);
        Assert.True(a.isVisible && a.isInteractable);
        Assert.False(_scene.isInteractable);
        Assert.NotNull(a.fadeView);

        _f.PressBack();
        Assert.Empty(View.popups);
        _f.T.AdvanceFrames();
        Assert.True(a.Object.IsDestroyed);
    }

    /// <summary>
    /// With false nothing brings the original back, so it is destroyed like other hidden popups and
    /// the stack ends empty.
    /// </summary>
    [Fact]
    public void A_replacement_without_reopening_leaves_the_original_to_its_end()
    {
        _f.AddPopup<PopupA>(PopupFadeStyle.None);
        _f.AddPopup<PopupB>(PopupFadeStyle.None);
        var a = View.ShowPopup<PopupA>(false);
        var b = a.ReplacePopup<PopupB>(false);
        b.Hide();
        _f.T.AdvanceFrames();
        Assert.True(a.Object.IsDestroyed);
        Assert.Empty(View.popups);
    }

    [Fact]
    public void A_show_view_button_opens_its_popup_or_switches_to_its_scene()
    {
        _f.AddPopup<PopupA>(PopupFadeStyle.None);
        _f.AddScene<SceneB>();
        var button = Zelvo.Platform.UI.RectTransform.Create("Open", _scene.Object).Object.AddComponent<ShowViewButton>();
        button.viewType = typeof(PopupA);
        button.showType = ShowViewButton.ShowViewType.Popup;
        // Presses a clone and not the button that was set up, so the test also fails if viewType
        // or showType is lost in cloning.
        var copy = Zelvo.Platform.Templates.TemplateCloner.Clone(button, _scene.Object);

        copy.Press();
        Assert.IsType<PopupA>(Assert.Single(View.popups));

        View.HideAllPopups();
        copy.viewType = typeof(SceneB);
        copy.showType = ShowViewButton.ShowViewType.Scene;
        copy.Press();
        Assert.IsType<SceneB>(Views.currentScene);
    }

    [Fact]
    public void A_popup_type_without_a_template_fails_after_hiding_the_open_ones_of_its_type()
    {
        _f.AddPopup<PopupA>(PopupFadeStyle.None);
        var a = View.ShowPopup<PopupA>(false);
        // PopupB has no template, so the call throws; the open PopupA is of another type and is
        // left alone.
        Assert.Throws<InvalidOperationException>(() => View.ShowPopup(typeof(PopupB)));
        Assert.True(a.isVisible);

        // Taking the template away while a PopupA is open exposes the order inside ShowPopup: open
        // popups of the type are hidden first and the template is looked up after. A caller that
        // catches the exception has therefore lost the popup that was open.
        _f.Cache.popupAssets.Remove(new(typeof(PopupA)));
        var e = Assert.Throws<InvalidOperationException>(() => View.ShowPopup<PopupA>(false));
        Assert.Equal("Could not instantiate Popup of type Zelvo.Testing.Views.PopupA because it is not registered in the Scenora's View Cache.", e.Message);
        Assert.False(a.isVisible);
        Assert.Empty(View.popups);
    }
}
