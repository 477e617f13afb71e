/*
 * Creates tickets and adds comments, uploading attached files first. CreateUserTicket and
 * NewUserComment call themselves again after each upload with a shorter list and the token so far;
 * once the list is empty, they send the JSON that refers to that token. UploadNext takes one file
 * per round and UploadFile does the transfer. The attachment list is shared by all rounds and is
 * used up on the way, so a caller that needs it afterwards must keep a copy.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel;

public static partial class SupportDeskService
{
    /// <summary>
    /// Uploads the attachments (last first, all under one token), then creates the ticket that refers to them; the
    /// backend makes the signed-in player its requester.
    /// </summary>
    public static void CreateUserTicket(string subject, string body,
        Action<JsonTicket?, string?> onComplete, List<AttachmentBytes>? attachments, string? token)
    {
        // With files [A, B] and no token, B goes first and yields token T, A is uploaded under T,
        // and the third call finds the list empty and posts the ticket with uploads [T].
        if (attachments is { Count: > 0 })
        {
            UploadNext(attachments, token, next => CreateUserTicket(subject, body, onComplete, attachments, next), failure =>
            {
                Log.Error("Ticket Creation Failed.. Error in Upload: " + failure);
                onComplete(null, failure);
            });
            // The ticket is not posted in this round; the upload's callback carries on or reports
            // the failure.
            return;
        }
        var comment = new JObject { ["body"] = body };
        // Without uploads the field is left out altogether rather than sent as an empty array.
        if (token != null) comment["uploads"] = new JArray(token);
        var ticket = new JObject
        {
            ["tags"] = new JArray(DeviceTags()),
            ["comment"] = comment,
            ["subject"] = subject,
        };
        SendJson(HttpMethodKind.Post, TicketsApi, new JObject { ["ticket"] = ticket }.ToString(Formatting.Indented), reply =>
        {
            // The second callback argument tells the failures apart: no reply, an error status
            // with its message, or "ServerError" for a successful reply that could not be read.
            if (reply == null) onComplete(null, APIResponse.NoInternet);
            else if (!reply.IsSuccess) onComplete(null, reply.StatusMessage);
            else
            {
                var created = Read<JsonTicket>(reply);
                // Puts the new ticket into the cached list at once, so it is there before the next
                // fetch. When nothing is cached yet, this step is skipped.
                if (created?.ticket is { } made && s_state.Value.Tickets is { hasValue: true, value: { } list }) list.Add(made);
                onComplete(created, created == null ? "ServerError" : null);
            }
        });
    }

    /// <summary>Uploads the attachments, then adds the player's comment and reopens the ticket.</summary>
    public static void NewUserComment(long ticketId, long authorId, string body, Action<bool, string?> onComplete,
        List<AttachmentBytes>? attachments, string? token)
    {
        // Same rounds as in CreateUserTicket: each upload shortens the list, and the comment is
        // sent when none is left.
        if (attachments is { Count: > 0 })
        {
            UploadNext(attachments, token, next => NewUserComment(ticketId, authorId, body, onComplete, attachments, next),
                failure => onComplete(false, "Comment Creation Failed.. Error in Upload: " + failure));
            return;
        }
        var comment = new JObject { ["body"] = body, ["author_id"] = authorId };
        if (token != null) comment["uploads"] = new JArray(token);
        // Comment and status travel in one update of the ticket, so the reopening and the comment
        // are a single request.
        var change = new JObject { ["ticket"] = new JObject { ["status"] = "open", ["comment"] = comment } };
        SendJson(HttpMethodKind.Put, TicketApi(ticketId), change.ToString(Formatting.Indented), reply =>
        {
            if (reply == null) onComplete(false, APIResponse.NoInternet);
            else onComplete(reply.IsSuccess, reply.IsSuccess ? null : reply.StatusMessage);
        });
    }

    /// <summary>Takes the last attachment off the list and uploads it; the token to go on with, or the failure.</summary>
    static void UploadNext(List<AttachmentBytes> attachments, string? token, Action<string?> onUploaded, Action<string> onFailed)
    {
        var file = attachments[^1];
        // Removed before the upload starts, so the next round sees the shorter list and the
        // recursion ends. The caller must pass a list that is not empty.
        attachments.RemoveAt(attachments.Count - 1);
        UploadFile(file.fileName ?? "attachment", file.attachement ?? [], (upload, failure) =>
        {
            // A token that already exists is kept, and the first upload's token is adopted when
            // there was none, so all files end up under one token. An unreadable reply has no
            // failure text and gets the fallback message.
            if (upload?.Attachment is { } done) onUploaded(token ?? done.Token);
            else onFailed(failure ?? "The upload was not accepted.");
        }, _ => { }, token);
    }

    /// <summary>Uploads one file; the progress is the share sent in percent (this client reports it at the end).</summary>
    public static void UploadFile(string fileName, byte[] bytes, Action<Upload?, string?> onComplete, Action<float> onProgress, string? token)
    {
        // UploadsApi already opens the query with "?filename=", hence the "&" before the token.
        var url = ApiUrl + UploadsApi(fileName) + (token != null ? "&token=" + Uri.EscapeDataString(token) : "");
        if (Logging) Log.Message("address is: " + LogMasking.MaskSecrets(url));
        var transfer = new HttpTransfer(HttpMethodKind.Post, url, true, OnMainLoop(reply =>
        {
            if (Logging) Log.Message("UPLOAD FINISHED\nResult: " + (reply is { IsSuccess: true }) + "\nResponse: " + LogMasking.MaskSecrets(reply?.Text));
            if (reply == null)
            {
                onComplete(null, APIResponse.NoInternet);
                return;
            }
            if (!reply.IsSuccess)
            {
                onComplete(null, reply.StatusMessage);
                return;
            }
            // Reported once, just before completion, and not at all when the upload fails.
            onProgress(100);
            if (Logging) Log.Message("Uploaded: 100.00%");
            onComplete(Read<Upload>(reply), null);
        }));
        // The match is case-sensitive: "Attachment.png" is sent as image/png, while "shot.PNG" is
        // sent as application/binary.
        transfer.Headers["Content-Type"] = fileName.Contains(".png", StringComparison.Ordinal) ? AttachmentType.ImagePNG : "application/binary";
        Authorise(transfer);
        transfer.Body = bytes;
        transfer.Send();
    }

    /// <summary>The seven tags of a new ticket: platform, system, model, app version, package, system and interface language.</summary>
    static string[] DeviceTags()
    {
        var device = DeviceInfo.ThisMachine();
        var version = typeof(SupportDeskService).Assembly.GetName().Version ?? new System.Version(1, 0);
        return
        [
            NoSpace(OperatingSystem.IsLinux() ? "LinuxPlayer" : OperatingSystem.IsWindows() ? "WindowsPlayer" : "OSXPlayer"),
            NoSpace(RuntimeInformation.OSDescription),
            NoSpace(device.Model),
            version.Major + "." + version.Minor,
            "com.zelvo.game",
            "System-Lang:" + CultureInfo.InstalledUICulture.EnglishName,
            "UI-Lang:" + Preferences.Instance.interfaceLanguage,
        ];
    }

    /// <summary>
    /// Removes whitespace instead of replacing it: "Some Model 3" becomes "SomeModel3".
    /// </summary>
    static string NoSpace(string text) => Regex.Replace(text, @"\s+", "");
}
