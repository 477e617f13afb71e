/*
 * Writes the provider's log lines for sent and finished requests, and resolves the folders for
 * saved and failed ones. The pump calls the send writer after sending, and the completion writer
 * just before the callbacks run. Both build their text in one shared buffer, which is masked as a
 * whole before it is logged.
 */
using System.Text;
using Newtonsoft.Json;

namespace Morvel;

public partial class APIRequestProvider
{
    /// <summary>
    /// Reused by both writers, so each clears it before appending.
    /// </summary>
    readonly StringBuilder logLine = new(256);

    void WriteSendLine(IAPIRequest request)
    {
        // Line breaks are dropped to keep the body on one log line.
        var body = request.httpRequest?.Body is { Length: > 0 } bytes
            ? Encoding.UTF8.GetString(bytes).Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal)
            : "[None]";
        logLine.Clear().Append("<color=grey>[").Append(request.method).Append("]</color> <color=white>")
            .Append(request.apiUrl).Append("</color> | ").Append(body);
        WriteLine();
    }

    void WriteCompletionLine(IAPIRequest request)
    {
        // Uses the reply's own verdict, not the per-method rules of APIResponse.SucceedsFor.
        var reply = request.httpResponse;
        var failed = reply == null || !reply.IsSuccess;
        // The pump checks the level for sends only, so completions are filtered here:
        // FailedResponses lets through a missing or unsuccessful reply.
        if (logType is not (LogType.Responses or LogType.All) && !(logType == LogType.FailedResponses && failed)) return;
        var payload = request.JsonPayload?.ToString(Formatting.Indented) ?? string.Empty;
        logLine.Clear();
        if (reply == null)
        {
            logLine.Append("<color=orange>[").Append(request.method).Append("]</color> ").Append(request.apiUrl)
                .Append(" | (Status Code: Null Response) | Payload: ").Append(payload);
        }
        else
        {
            logLine.Append("<color=").Append(reply.IsSuccess ? "lime" : "orange").Append(">[").Append(request.method)
                .Append("]</color> ").Append(request.apiUrl).Append(" | (Status Code: ")
                .Append(StatusCodeNames.NameOf((StatusCode)reply.StatusCode)).Append(") ").Append(reply.Text)
                .Append(" | Payload: ").Append(payload);
        }
        WriteLine();
    }

    // Every line is masked: passwords, tokens and similar fields never reach the log.
    void WriteLine() => Log.Message("{0}", LogMasking.MaskSecrets(logLine.ToString()));

    /// <summary>The folder of saved requests, "SavedAPIRequests" in the data folder.</summary>
    public static string GetSavedAPIRequestsDirectory(bool createIfNotExists) =>
        DataFolder("SavedAPIRequests", createIfNotExists);

    /// <summary>Where the replay moves saved requests whose post failed.</summary>
    public static string GetFailedAPIRequestsDirectory(bool createIfNotExists) =>
        DataFolder("FailedAPIRequests", createIfNotExists);

    /// <summary>
    /// Creating a folder that exists does nothing; without create, the returned path may not exist.
    /// </summary>
    static string DataFolder(string name, bool create)
    {
        var path = Paths.GetFilePath(name);
        if (create) Directory.CreateDirectory(path);
        return path;
    }
}
