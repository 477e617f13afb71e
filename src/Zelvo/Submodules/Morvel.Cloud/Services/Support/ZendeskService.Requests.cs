/*
 * Sends JSON requests straight to the support desk's API and reads the replies into the same
 * record types SupportDeskService uses. SendJson adds the Basic credential, OnMainLoop returns the
 * reply to the main loop, and Read parses it. Tickets and users are looked up by e-mail address,
 * which the caller supplies. ApiUrl must be set before the first request, since it is put in front
 * of each path.
 */
using System.Text;
using Newtonsoft.Json;
using Zelvo.Platform.Core;

namespace Morvel;

public static partial class ZendeskService
{
    /// <summary>One JSON call: the reply (none without one) comes back on the main loop.</summary>
    static void SendJson(HttpMethodKind method, string path, string? body, Action<HttpReply?> onReply)
    {
        var url = ApiUrl + path;
        if (Logging) Log.Message(method + " Request to: " + url);
        if (Logging && !string.IsNullOrEmpty(body)) Log.Message(body);
        var transfer = new HttpTransfer(method, url, false, OnMainLoop(onReply));
        transfer.Headers["Content-Type"] = "application/json";
        transfer.Headers["Cache-Control"] = "no-cache";
        // An empty credential leaves the header out entirely.
        if (!string.IsNullOrEmpty(AuthToken)) transfer.Headers["Authorization"] = "Basic " + AuthToken;
        if (!string.IsNullOrEmpty(body)) transfer.Body = Encoding.UTF8.GetBytes(body);
        transfer.Send();
    }

    static Action<HttpTransfer, HttpReply?> OnMainLoop(Action<HttpReply?> onReply)
    {
        // Captured when the request is built, so the callback runs on the loop of the host that
        // asked.
        var main = EngineHost.Current.MainThread;
        return (_, reply) => main.Post(() =>
        {
            if (Logging && reply is { IsSuccess: true }) Log.Message(reply.Text);
            onReply(reply);
        });
    }

    static T? Read<T>(HttpReply reply) where T : class
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(reply.Text);
        }
        catch (JsonException e)
        {
            Log.Warning("The support desk's reply could not be read: " + e.Message);
            // Null makes an unreadable reply look like a failed request to the callers.
            return null;
        }
    }

    /// <summary>The tickets the e-mail address requested; every one is inspected for news. None on failure.</summary>
    public static void GetUserTickets(string email, Action<SearchResults<Ticket>?> onComplete) =>
        SendJson(HttpMethodKind.Get, TicketSearchApi(email), null, reply =>
        {
            var results = reply is { IsSuccess: true } ? Read<SearchResults<Ticket>>(reply) : null;
            // Sets the unread marks before the caller sees the list.
            if (results?.Results is { } tickets) InspectTickets(tickets);
            onComplete(results);
        });

    public static void GetTicketComments(long ticketId, Action<CommentResults?> onComplete, bool markAsRead) =>
        SendJson(HttpMethodKind.Get, TicketComments(ticketId), null, reply =>
        {
            var comments = reply is { IsSuccess: true } ? Read<CommentResults>(reply) : null;
            onComplete(comments);
            // Runs after the callback, and just for comments that were really read, so a failed
            // fetch does not clear the unread mark.
            if (comments != null && markAsRead) SetTicketAsRead(ticketId);
        });

    /// <summary>The id of the first support-desk user with that e-mail, or -1.</summary>
    public static void GetUserId(string email, Action<long> onComplete) =>
        SendJson(HttpMethodKind.Get, UsersSearchApi(email), null, reply =>
        {
            var users = reply is { IsSuccess: true } ? Read<Users>(reply) : null;
            // When several users match the search, the first one listed is taken; an empty result
            // gives -1.
            onComplete(users is { count: > 0, users: [{ } first, ..] } ? first.Id : -1);
        });
}
