/*
 * Sends the support desk's JSON requests and turns the replies into records. The public reads for
 * tickets, comments and the user id go through SendJson, which adds the session token, and
 * OnMainLoop brings the reply back before Read parses it. A missing reply, an error status and
 * unreadable JSON all reach the caller as null, or as -1 for the user id. Ticket reads also update
 * the unread marks.
 */
using System.Text;
using Newtonsoft.Json;
using Zelvo.Platform.Core;

namespace Morvel;

public static partial class SupportDeskService
{
    /// <summary>One JSON call: the reply (none without one) comes back on the main loop.</summary>
    static void SendJson(HttpMethodKind method, string path, string? body, Action<HttpReply?> onReply)
    {
        var url = ApiUrl + path;
        if (Logging) Log.Message(method + " Request to: " + LogMasking.MaskSecrets(url));
        if (Logging && !string.IsNullOrEmpty(body)) Log.Message(LogMasking.MaskSecrets(body));
        var transfer = new HttpTransfer(method, url, false, OnMainLoop(onReply));
        transfer.Headers["Content-Type"] = "application/json";
        transfer.Headers["Cache-Control"] = "no-cache";
        Authorise(transfer);
        if (!string.IsNullOrEmpty(body)) transfer.Body = Encoding.UTF8.GetBytes(body);
        transfer.Send();
    }

    /// <summary>The session token, as every backend request carries it; none before a sign-in.</summary>
    static void Authorise(HttpTransfer transfer)
    {
        if (SessionToken is { Length: > 0 } token) transfer.Headers["Authorization"] = "token " + token;
    }

    static Action<HttpTransfer, HttpReply?> OnMainLoop(Action<HttpReply?> onReply)
    {
        // Taken while the request is being built, so the reply is posted to the loop of the host
        // that made the request, whichever thread delivers it.
        var main = EngineHost.Current.MainThread;
        return (_, reply) => main.Post(() =>
        {
            if (Logging && reply is { IsSuccess: true }) Log.Message(LogMasking.MaskSecrets(reply.Text));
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
            // Malformed JSON becomes null, which callers treat like a failed request.
            Log.Warning("The support desk's reply could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The signed-in player's tickets; every one is inspected for news. None on failure.</summary>
    public static void GetUserTickets(Action<SearchResults<Ticket>?> onComplete) =>
        SendJson(HttpMethodKind.Get, TicketsApi, null, reply =>
        {
            var results = reply is { IsSuccess: true } ? Read<SearchResults<Ticket>>(reply) : null;
            // Inspected before the callback, so the caller receives tickets with HasUnread already
            // set.
            if (results?.Results is { } tickets) InspectTickets(tickets);
            onComplete(results);
        });

    public static void GetTicketComments(long ticketId, Action<CommentResults?> onComplete, bool markAsRead) =>
        SendJson(HttpMethodKind.Get, TicketComments(ticketId), null, reply =>
        {
            var comments = reply is { IsSuccess: true } ? Read<CommentResults>(reply) : null;
            onComplete(comments);
            // Marked read only once the comments have arrived and been handed over; a failed fetch
            // leaves the unread mark in place.
            if (comments != null && markAsRead) SetTicketAsRead(ticketId);
        });

    /// <summary>The signed-in player's id at the support desk (the author id of the player's comments), or -1.</summary>
    public static void GetUserId(Action<long> onComplete) =>
        SendJson(HttpMethodKind.Get, UserApi, null, reply =>
        {
            var users = reply is { IsSuccess: true } ? Read<Users>(reply) : null;
            // Needs both a positive count and a non-null first user: a count of 0 with an empty
            // list gives -1.
            onComplete(users is { count: > 0, users: [{ } first, ..] } ? first.Id : -1);
        });
}
