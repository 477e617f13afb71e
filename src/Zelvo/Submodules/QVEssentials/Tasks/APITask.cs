/// <summary>
/// The task of a backend call: every failure carries an <see cref="IError"/> in <see cref="apiError"/>, and
/// its <see cref="Task{T}.error"/> text stays empty. Readers of a failed task show <see cref="apiError"/>.
/// </summary>
public class APITask<T> : Task<T>
{
    /// <summary>The structured failure; none until the task fails.</summary>
    public IError? apiError { get; set; }

    public void FinishWithFail(IError err)
    {
        ArgumentNullException.ThrowIfNull(err);
        apiError = err;
        MarkFinished(false);
    }

    /// <summary>Wraps the text as a <see cref="StringError"/>.</summary>
    public override void FinishWithFail(string errorDetail) => FinishWithFail(new StringError(errorDetail ?? string.Empty));

    // Forwarding keeps the error: another backend task gets the error value itself, a plain task its text.
    protected override void ForwardFailure(Task<T> target)
    {
        if (apiError == null) base.ForwardFailure(target);
        else if (target is APITask<T> api) api.FinishWithFail(apiError);
        else target.FinishWithFail(apiError.fullError);
    }
}
