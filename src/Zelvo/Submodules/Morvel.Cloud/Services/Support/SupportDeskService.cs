using System.Globalization;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// The player's support tickets: the open tickets as one shared cached list with unread marks, a ticket's comments,
/// new tickets and comments with attached files. It talks to the backend's support routes with the player's session
/// token, as every other backend call does; the backend takes the requester from the session and alone holds the
/// support desk's credential. The replies have the desk's shapes. Its sources are handed over at start. State is
/// kept per host. Main loop only.
/// </summary>
public static partial class SupportDeskService
{
    /// <summary>The backend's support routes under its base URL.</summary>
    public const string SupportPath = "api/zelvo/support";
    public const string TicketsApi = "/tickets/";
    public const string UserApi = "/user/";

    sealed class State
    {
        public Func<string> BackendUrl = () => "";
        public Func<string?> SessionToken = () => null;
        public CloudCachedObject<List<Ticket>>? Tickets;
        public IAccount? TicketsAccount;
    }

    static readonly HostLocal<State> s_state = new(_ => new State());

    /// <summary>A file the screens hand over for upload; its name also decides the content type.</summary>
    public sealed class AttachmentBytes
    {
        public byte[]? attachement;
        public string? fileName;
    }

    /// <summary>Whether requests, bodies and replies are written to the log (secrets masked); off, and nothing turns it on.</summary>
    public static bool Logging { get; set; }

    /// <summary>Where requests go and the session they carry, both read at each request (the endpoint or the player may change).</summary>
    public static void Use(Func<string> backendUrl, Func<string?> sessionToken)
    {
        s_state.Value.BackendUrl = backendUrl;
        s_state.Value.SessionToken = sessionToken;
    }

    /// <summary>The support routes' base address, without a trailing slash.</summary>
    public static string ApiUrl => BackendHosts.Normalise(s_state.Value.BackendUrl()) + SupportPath;

    static string? SessionToken => s_state.Value.SessionToken();

    public static string UploadsApi(string fileName) => "/uploads/?filename=" + Uri.EscapeDataString(fileName);
    public static string TicketComments(long ticketId) => string.Format(CultureInfo.InvariantCulture, "/tickets/{0}/comments/", ticketId);
    public static string TicketApi(long ticketId) => string.Format(CultureInfo.InvariantCulture, "/tickets/{0}/", ticketId);

    /// <summary>The shared list of the player's open tickets (5 minutes fresh); a fetch asks for the signed-in player's own; another account passed marks it stale.</summary>
    public static CloudCachedObject<List<Ticket>> GetTicketsCachedObject(IAccount? currentAccount)
    {
        var state = s_state.Value;
        // Another player's list is never shown: a new sign-in makes the list stale.
        if (state.Tickets != null && !ReferenceEquals(state.TicketsAccount, currentAccount)) state.Tickets.SetDirty(false);
        state.TicketsAccount = currentAccount;
        return state.Tickets ??= new CloudCachedObject<List<Ticket>>(false, done =>
            GetUserTickets(results =>
            {
                if (results == null) done(false, null);
                else done(true, (results.Results ?? []).Where(t => t.Status != "closed").ToList());
            }), TimeSpan.FromMinutes(5));
    }

    /// <summary>Marks every ticket whose <c>updated_at</c> moved past the one last read as unread; a new ticket is read.</summary>
    public static void InspectTickets(IEnumerable<Ticket> tickets)
    {
        var preferences = Preferences.Instance;
        foreach (var ticket in tickets)
        {
            if (!preferences.ticketsLastUpdated.TryGetValue(ticket.Id, out var seen))
            {
                seen = ticket.UpdatedAt ?? default;
                preferences.ticketsLastUpdated[ticket.Id] = seen;
            }
            if (ticket.UpdatedAt is { } updated && seen < updated) ticket.HasUnread = true;
            preferences.Save();
        }
    }

    public static void SetTicketAsRead(long ticketId)
    {
        var list = s_state.Value.Tickets;
        var ticket = list is { hasValue: true, value: { } tickets } ? tickets.FirstOrDefault(t => t.Id == ticketId) : null;
        if (ticket == null)
        {
            Log.Message("ticket ID " + ticketId.ToString(CultureInfo.InvariantCulture) + " does not exist in local cached object");
            return;
        }
        ticket.HasUnread = false;
        Preferences.Instance.ticketsLastUpdated[ticketId] = ticket.UpdatedAt ?? default;
        Preferences.Instance.Save();
        list!.RaiseObjectFetchedEvent();
    }
}

public static partial class SupportDeskService
{
    /// <summary>
    /// The files of a new ticket as the support screen hands them over: the player's picture as "Attachment.png", and
    /// the diagnostics log (redacted) under its own name only when the player agreed to send it.
    /// </summary>
    public static List<AttachmentBytes> MakeAttachments(byte[]? picturePng, bool playerAgreesToSendDiagnostics)
    {
        var files = new List<AttachmentBytes>();
        if (picturePng is { Length: > 0 }) files.Add(new AttachmentBytes { fileName = "Attachment.png", attachement = picturePng });
        if (playerAgreesToSendDiagnostics && DiagnosticsAttachment() is { } diagnostics) files.Add(diagnostics);
        return files;
    }
}

public static partial class SupportDeskService
{
    /// <summary>The diagnostics log as a ticket's file, cleared of tokens, passwords and e-mail addresses; none without a log.</summary>
    public static AttachmentBytes? DiagnosticsAttachment() =>
        MorvelDiag.GetDiagFile() is { Length: > 0 } diagnostics
            ? new AttachmentBytes { fileName = MorvelDiag.fileName, attachement = DiagnosticsRedaction.Redact(diagnostics, KnownSecrets()) }
            : null;

    static IEnumerable<string?> KnownSecrets() => [SessionToken, Preferences.Instance.cloudToken];
}
