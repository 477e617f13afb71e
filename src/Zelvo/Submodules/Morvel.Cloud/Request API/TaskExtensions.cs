namespace Morvel;

public static class TaskExtensions
{
    /// <summary>The error object of a failed task's text, read as a reply's failure text.</summary>
    public static IError GetErrorObject<T>(this Task<T> task) => APIResponse.MakeErrorObject(task.error);
}
