/*
 * Specifies the project's own Task and APITask, which are result holders finished by hand and
 * unrelated to threads. A task stores a response or an error and calls its continuation directly
 * inside the finishing call, or inside ContinueWith if it has already finished. A continuation may
 * also be another task, which then receives the same outcome. The two types keep errors
 * differently, as text in error or as a value in apiError, and the forwarding tests cover the
 * conversion.
 */
namespace Zelvo.Tests.QVEssentials;

public class TaskTests
{
    [Fact]
    public void A_new_task_is_pending_with_default_values()
    {
        var task = new Task<int>();
        Assert.False(task.isFinished);
        Assert.False(task.isSuccessful);
        Assert.Equal(0, task.response);
        Assert.Equal("", task.error);
    }

    [Fact]
    public void Continuation_on_a_finished_task_runs_before_continue_with_returns()
    {
        var task = new Task<string>();
        task.FinishWithSuccess("ok");
        // Nullable, so that a continuation that never ran fails the check as well.
        bool? sawFinished = null;
        task.ContinueWith(t => sawFinished = t.isFinished);
        Assert.True(sawFinished);
    }

    [Fact]
    public void Only_the_last_continuation_runs_and_it_runs_at_every_finish()
    {
        var task = new Task<int>();
        var calls = new List<string>();
        task.ContinueWith(_ => calls.Add("first"));
        // This replaces the first continuation instead of adding to it. Finishing twice is
        // allowed: the second finish overwrites the response and calls the continuation again.
        task.ContinueWith(t => calls.Add("second:" + t.response));
        task.FinishWithSuccess(1);
        task.FinishWithSuccess(2);
        Assert.Equal(new[] { "second:1", "second:2" }, calls);
        Assert.Equal(2, task.response);
    }

    [Fact]
    public void A_failure_after_success_keeps_the_response_and_sets_the_error()
    {
        var task = new Task<int>();
        task.FinishWithSuccess(7);
        task.FinishWithFail("broken");
        Assert.True(task.isFinished);
        Assert.False(task.isSuccessful);
        // The response of the earlier success remains, so callers have to look at isSuccessful
        // before they use it.
        Assert.Equal(7, task.response);
        Assert.Equal("broken", task.error);
    }

    [Fact]
    public void An_empty_continuation_is_refused()
    {
        var task = new Task<int>();
        // The casts choose between the two overloads, callback and target task. Both refuse null
        // when called, not later at the finish.
        Assert.Throws<ArgumentNullException>(() => task.ContinueWith((Action<Task<int>>)null!));
        Assert.Throws<ArgumentNullException>(() => task.ContinueWith((Task<int>)null!));
    }

    [Fact]
    public void An_api_task_failed_with_text_carries_it_only_as_its_error_value()
    {
        var task = new APITask<int>();
        task.FinishWithFail("x");
        // Code that reads only error sees nothing of this failure; the text is in apiError, as a
        // single error with an empty list.
        Assert.Equal("", task.error);
        Assert.False(task.apiError!.isErrorList);
        Assert.Equal("x", task.apiError.fullError);
        Assert.Empty(task.apiError.errorList);
    }

    [Fact]
    public void Forwarding_passes_success_on_with_the_response()
    {
        var source = new Task<string>();
        var target = new APITask<string>();
        // A plain task may forward to an API task, since a success needs no conversion of errors.
        source.ContinueWith(target);
        source.FinishWithSuccess("r");
        Assert.True(target.isSuccessful);
        Assert.Equal("r", target.response);
    }

    [Fact]
    public void Forwarding_to_a_finished_source_finishes_the_target_at_once()
    {
        // The source finishes before the target is attached, so ContinueWith itself has to pass
        // the failure on.
        var source = new Task<int>();
        source.FinishWithFail("late");
        var target = new Task<int>();
        source.ContinueWith(target);
        Assert.True(target.isFinished);
        Assert.Equal("late", target.error);
    }

    [Fact]
    public void A_plain_task_forwarded_to_an_api_task_wraps_its_text()
    {
        var source = new Task<int>();
        var target = new APITask<int>();
        source.ContinueWith(target);
        source.FinishWithFail("x");
        Assert.True(target.isFinished);
        Assert.False(target.isSuccessful);
        // The plain source has only text, so the target wraps it in a StringError and its apiError
        // is set as for any failed API task.
        Assert.IsType<StringError>(target.apiError);
        Assert.Equal("x", target.apiError!.fullError);
    }

    /// <summary>
    /// Pairs each kind of error with the text a plain task receives from it; for a list that is the
    /// first entry only.
    /// </summary>
    public static TheoryData<IError, string> ForwardedErrors => new()
    {
        { new StringError("one"), "one" },
        { new StringListError(new[] { "first", "second" }), "first" },
    };

    [Theory]
    [MemberData(nameof(ForwardedErrors))]
    public void A_failed_api_task_forwards_its_error_value(IError error, string text)
    {
        var source = new APITask<int>();
        var plain = new Task<int>();
        source.ContinueWith(plain);
        source.FinishWithFail(error);
        // A plain target can hold only text, so it gets the error's fullError and the rest of a
        // list is lost.
        Assert.Equal(text, plain.error);

        var api = new APITask<int>();
        // The source has already failed, so the new target finishes at once. It receives the error
        // value itself, which keeps a list complete, and its error text stays empty.
        source.ContinueWith(api);
        Assert.Equal(error, api.apiError);
        Assert.Equal("", api.error);
    }

    [Fact]
    public void String_list_error_shows_its_first_text()
    {
        var error = new StringListError(new[] { "a", "b" });
        Assert.True(error.isErrorList);
        Assert.Equal("a", error.fullError);
        Assert.Equal(new[] { "a", "b" }, error.errorList);
        // An empty list is refused because there would be no first text to show. A default value
        // bypasses the constructor and holds no list, so fullError has to answer with an empty
        // string instead of throwing.
        Assert.Throws<ArgumentException>(() => new StringListError(Array.Empty<string>()));
        Assert.Equal("", default(StringListError).fullError);
    }

    /// <summary>
    /// The enumerator answers true for as long as the task is pending, so a routine that steps it
    /// once per frame goes on in the first step after the finish.
    /// </summary>
    [Fact]
    public void Wait_for_completion_ends_at_the_first_step_after_the_finish()
    {
        var task = new Task<int>();
        var wait = task.WaitForCompletion();
        Assert.True(wait.MoveNext());
        Assert.True(wait.MoveNext());
        task.FinishWithSuccess(1);
        Assert.False(wait.MoveNext());
    }
}
