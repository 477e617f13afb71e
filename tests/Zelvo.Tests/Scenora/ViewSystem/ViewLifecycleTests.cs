/*
 * Follows a view from creation through showing, hiding, replacement and destruction, and checks
 * the exact order of its hooks and events. A recording view logs each call, and taking the log
 * also empties it, so each assertion covers only the steps since the last one. By default a view
 * is its own transition and finishes inside the call. Tests that need an unfinished or countable
 * transition assign a held one, which completes only when told to. Destruction takes effect on a
 * later frame, so those tests advance the host before checking it.
 */
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Testing;
using Zelvo.Testing.Views;

namespace Zelvo.Tests.Scenora.ViewSystem;

public sealed class ViewLifecycleTests : IDisposable
{
    readonly TestHost _t = new();
    readonly EngineObject _root;

    public ViewLifecycleTests() => _root = ViewBuilder.RootCanvas().Object;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The configure action sets options such as destroyAfterHiding for the view being made.
    /// Without it, hiding the view also destroys it.
    /// </summary>
    RecordingView Make(Action<RecordingView>? configure = null) => ViewBuilder.Make(_root, configure: configure);

    [Fact]
    public void A_fresh_copy_is_inactive_and_shows_and_hides_within_the_call_in_hook_order()
    {
        var view = Make();
        Assert.False(view.Object.ActiveSelf);
        // The view acts as its own transition until another is assigned. That one completes at
        // once, which is why all the hooks below arrive before Show or Hide returns.
        Assert.Same(view, view.ViewTransition);

        view.Show();
        Assert.Equal(["ViewWillShow", "OnViewWillShow", "ViewDidShow"], view.TakeCalls());
        // Recorded inside the will-show hook: the object is activated only after that hook, so
        // code there still sees an inactive object.
        Assert.False(view.ActiveAtWillShow);
        Assert.True(view.Object.ActiveSelf);
        Assert.True(view.isVisible);
        Assert.True(view.isInteractable);

        view.Hide();
        Assert.Equal(["ViewWillHide", "OnViewWillHide", "ViewDidHide", "OnViewDidHide", "OnViewWillClose"], view.TakeCalls());
        Assert.False(view.isVisible);
        Assert.False(view.isInteractable);
        Assert.False(view.Object.ActiveSelf);
        // Hiding only marks the object. It still exists for the rest of this frame and is gone
        // after the next advance.
        Assert.True(view.Object.IsDestroyPending);
        _t.AdvanceFrames();
        Assert.True(view.Object.IsDestroyed);
        // The hide hooks already ran, so the destruction that follows must not run them a second
        // time.
        Assert.Empty(view.Calls);
    }

    [Fact]
    public void A_copy_that_keeps_its_object_active_on_creation_stays_active()
    {
        // An active object is not the same as a visible view: the flag stays false until Show is
        // called.
        var view = Make(v => v.deactivateOnCreate = false);
        Assert.True(view.Object.ActiveSelf);
        Assert.False(view.isVisible);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Showing_a_visible_view_or_hiding_a_hidden_one_changes_nothing(bool visible)
    {
        var view = Make(v => v.destroyAfterHiding = false);
        if (visible) view.Show();
        // Drops the hooks of the preparing Show, so anything left in the log comes from the
        // repeated call alone.
        view.TakeCalls();
        if (visible) view.Show(); else view.Hide();
        Assert.Empty(view.Calls);
        Assert.Equal(visible, view.isVisible);
        Assert.Equal(visible, view.Object.ActiveSelf);
    }

    [Fact]
    public void A_view_kept_after_hiding_is_only_deactivated_and_shows_again()
    {
        var view = Make(v => v.destroyAfterHiding = false);
        view.Show();
        view.Hide();
        _t.AdvanceFrames();
        Assert.False(view.Object.IsDestroyed);
        // The close event belongs to views that are destroyed after hiding. A kept view must not
        // raise it, since it can be shown again.
        Assert.DoesNotContain("OnViewWillClose", view.Calls);
        view.TakeCalls();
        view.Show();
        Assert.Equal(["ViewWillShow", "OnViewWillShow", "ViewDidShow"], view.Calls);
        Assert.True(view.Object.ActiveSelf);
    }

    [Fact]
    public void Toggle_answers_true_exactly_when_it_shows()
    {
        // The view must survive the second toggle for the third one to have something to show.
        var view = Make(v => v.destroyAfterHiding = false);
        Assert.True(view.Toggle());
        Assert.True(view.isVisible);
        Assert.False(view.Toggle());
        Assert.False(view.isVisible);
        Assert.True(view.Toggle());
    }

    [Fact]
    public void Destroying_a_visible_view_runs_the_hide_hooks_once_without_its_transition()
    {
        var view = Make();
        var transition = new HeldTransition();
        view.Show();
        // Assigned only after Show has completed with the view's own transition, so the held one
        // can be reached by nothing but the hide.
        view.ViewTransition = transition;
        view.TakeCalls();

        view.Object.Destroy();
        _t.AdvanceFrames();

        Assert.Equal(["ViewWillHide", "OnViewWillHide", "ViewDidHide", "OnViewDidHide", "OnViewWillClose"], view.Calls);
        Assert.Equal(0, transition.OutCount);
        Assert.False(view.isVisible);
    }

    [Fact]
    public void Destruction_cancels_the_requests_still_pending_and_not_those_that_completed()
    {
        var view = Make();
        var done = new FakeRequest();
        var pending = new[] { new FakeRequest(), new FakeRequest() };
        view.AddPendingRequest(done);
        foreach (var r in pending) view.AddPendingRequest(r);
        // Completing a request takes it off the pending list, so destruction later finds only the
        // other two to cancel.
        done.Complete();
        Assert.Equal(pending, view.PendingRequests);

        view.Object.Destroy();
        _t.AdvanceFrames();

        Assert.False(done.IsCancelled);
        Assert.All(pending, r => Assert.True(r.IsCancelled));
        Assert.Empty(view.PendingRequests);
    }

    [Fact]
    public void A_destroyed_drill_view_ignores_show_and_cancels_its_requests()
    {
        var view = ViewBuilder.Make<DrillView>(_root);
        var request = new FakeRequest();
        view.AddPendingRequest(request);
        view.Show();
        var hidden = 0;
        // Subscribed after Show, and expected to fire exactly once although nothing calls Hide:
        // destroying a visible view hides it.
        view.OnViewDidHide += _ => hidden++;

        view.Object.Destroy();
        _t.AdvanceFrames();
        Assert.True(view.isDestroyed);
        Assert.Equal(1, hidden);
        Assert.True(request.IsCancelled);

        // Clears the flag so that Show cannot return early just because the view counts as
        // visible. What is left to stop it is the destroyed state.
        view.isVisible = false;
        view.Show();
        Assert.False(view.isVisible);
    }

    /// <summary>
    /// The third value is what the group ends up with. Only the last row differs from the value
    /// written: an always interactable view turns false into true.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    public void Interactivity_reaches_the_group_unless_the_view_is_always_interactable(bool always, bool value, bool groupInteractable)
    {
        var view = Make(v => v.isAlwaysInteractable = always);
        view.isInteractable = value;
        Assert.Equal(groupInteractable, view.canvasGroup!.Interactable);
        Assert.Equal(groupInteractable, view.isInteractable);
    }

    [Fact]
    public void A_view_without_a_group_ignores_interactivity_and_reads_as_its_visibility()
    {
        // With no group there is nowhere to store the value. The write is dropped and the getter
        // answers with isVisible, false before Show and true after it.
        var view = ViewBuilder.Make<RecordingView>(_root, withGroup: false, configure: v => v.destroyAfterHiding = false);
        view.isInteractable = true;
        Assert.False(view.isInteractable);
        view.Show();
        Assert.True(view.isInteractable);
    }

    [Fact]
    public void Kill_runs_the_hide_hooks_without_a_transition_keeps_the_visible_flag_and_destroys()
    {
        var view = Make();
        view.Show();
        var transition = new HeldTransition();
        view.ViewTransition = transition;
        view.TakeCalls();

        view.Kill();
        Assert.Equal(["ViewWillHide", "OnViewWillHide", "ViewDidHide", "OnViewDidHide", "OnViewWillClose"], view.TakeCalls());
        // Unlike Hide, Kill leaves the flag set even though the hide hooks have run, so isVisible
        // cannot be used to tell that a view was killed.
        Assert.True(view.isVisible);
        Assert.Equal(0, transition.OutCount);
        _t.AdvanceFrames();
        Assert.True(view.Object.IsDestroyed);
    }

    [Fact]
    public void Replacing_announces_the_pair_hides_this_view_and_shows_the_other()
    {
        var old = Make();
        var next = Make();
        old.Show();
        (View, View)? announced = null;
        old.OnViewWillBeReplaced += (a, b) => announced = (a, b);

        old.ReplaceWithView(next);

        // The event passes the outgoing view first and the incoming one second.
        Assert.Equal((old, next), announced);
        Assert.False(old.isVisible);
        Assert.True(next.isVisible);
    }

    [Fact]
    public void A_transition_that_completes_later_delays_the_did_hooks_until_it_does()
    {
        var view = Make();
        var transition = new HeldTransition();
        view.ViewTransition = transition;

        view.Show();
        Assert.Equal(["ViewWillShow", "OnViewWillShow"], view.TakeCalls());
        Assert.True(view.Object.ActiveSelf);
        transition.Finish();
        Assert.Equal(["ViewDidShow"], view.TakeCalls());

        view.Hide();
        Assert.Equal(["ViewWillHide", "OnViewWillHide"], view.TakeCalls());
        // The object has to stay active while the out transition runs, or the animation would not
        // be seen. The did hooks wait for Finish.
        Assert.True(view.Object.ActiveSelf);
        transition.Finish();
        Assert.Equal(["ViewDidHide", "OnViewDidHide", "OnViewWillClose"], view.TakeCalls());
    }

    [Fact]
    public void Interactivity_returns_after_the_given_game_time()
    {
        var view = Make(v => v.destroyAfterHiding = false);
        view.Show();
        // Turned off by hand because Show has just made the view interactable. The clock then
        // reads 0.5 s, before the 1 s limit, and 1.1 s, after it.
        view.isInteractable = false;
        view.SetInteractableAfter(1f);
        _t.AdvanceTime(0.5);
        Assert.False(view.isInteractable);
        _t.AdvanceTime(0.6);
        Assert.True(view.isInteractable);
    }

    [Fact]
    public void A_copy_of_a_template_is_created_hidden_with_its_own_events_and_requests()
    {
        var template = ViewBuilder.Template<RecordingView>("Panel", v => v.isAlwaysInteractable = true);
        var templateHeard = 0;
        // Subscribed on the template to prove that a copy starts without its handlers: showing the
        // copy must leave this count at zero.
        template.OnViewWillShow += _ => templateHeard++;
        var cache = new AssetCache();
        cache.AddAsset(template);
        template.assetCache = cache;

        var copy = cache.InstantiateComponent<RecordingView>(_root);
        // Added to the copy only. The template's list staying empty shows that the two do not
        // share one list.
        copy.AddPendingRequest(new FakeRequest());

        Assert.Equal("Panel(Clone)", copy.Name);
        Assert.False(copy.Object.ActiveSelf);
        Assert.True(copy.isAlwaysInteractable);
        // The cache is shared by reference, while the group below must be the one on the copy's
        // own object and not the template's.
        Assert.Same(cache, copy.assetCache);
        Assert.Same(copy.Object, copy.canvasGroup!.Object);
        Assert.Empty(template.PendingRequests);
        copy.Show();
        Assert.Equal(0, templateHeard);
        Assert.Contains("OnViewWillShow", copy.Calls);
    }

    [Fact]
    public void Replacing_by_type_copies_the_replacement_beside_this_view()
    {
        var cache = new AssetCache();
        cache.AddAsset(ViewBuilder.Template<DrillView>("Next"));
        var old = Make(v => v.assetCache = cache);
        old.Show();

        var next = old.ReplaceWithView<DrillView>();

        Assert.Same(_root, next.Object.Parent);
        Assert.True(next.isVisible);
        Assert.False(old.isVisible);
        // This view was made without an asset cache, so there is nowhere to find a template and
        // the call throws.
        Assert.Throws<InvalidOperationException>(() => Make().ReplaceWithView<DrillView>());
    }

    /// <summary>Holds each transition's completion until the test finishes it.</summary>
    sealed class HeldTransition : IViewTransitioner
    {
        /// <summary>
        /// Only the latest callback is kept, and Finish does not clear it. Call Finish once for
        /// each animation, or the same completion runs again.
        /// </summary>
        Action? _pending;
        /// <summary>
        /// Counts out animations so a test can prove that destroying or killing a view skipped its
        /// transition.
        /// </summary>
        public int OutCount { get; private set; }

        public void AnimateViewIn(View view, Action onComplete) => _pending = onComplete;

        public void AnimateViewOut(View view, Action onComplete)
        {
            OutCount++;
            _pending = onComplete;
        }

        public void Finish() => _pending?.Invoke();
    }
}
