using System.Globalization;
using System.Text;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// The client of the support desk's REST API (version 2): the player's open tickets as one shared cached list with
/// unread marks, a ticket's comments, new tickets and comments with attached files. It talks to the support desk
/// directly over HTTP with Basic authorisation, not through the backend's request queue. Its settings are handed
/// over at start. State is kept per host. Main loop only.
/// </summary>
public static partial class ZendeskService
{
    public const string TicketsApi = "/api/v2/tickets.json";
    public const string PlaceholderDomainVariable = "ZELVO_SUPPORT_EMAIL_DOMAIN";

    sealed class State
    {
        public string ApiUrl = "";
        public string AuthToken = "";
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

    /// <summary>Whether requests, bodies and replies are written to the log; off, and nothing turns it on.</summary>
    public static bool Logging { get; set; }

    /// <summary>The support-desk account's base address, without a trailing slash.</summary>
    public static string ApiUrl
    {
        get => s_state.Value.ApiUrl;
        set => s_state.Value.ApiUrl = (value ?? "").TrimEnd('/');
    }

    /// <summary>The Basic credential (Base64); empty sends no authorisation header.</summary>
    public static string AuthToken
    {
        get => s_state.Value.AuthToken;
        set => s_state.Value.AuthToken = value ?? "";
    }

    public static void SetCredentials(string apiUrl, string authToken)
    {
        ApiUrl = apiUrl;
        AuthToken = authToken;
    }

    /// <summary>The Basic credential of a support-desk API token used on behalf of one e-mail address.</summary>
    public static string ApiTokenCredential(string email, string apiToken) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes(email + "/token:" + apiToken));

    /// <summary>The support domain of guests' placeholder addresses: a setting, a reserved example domain by default.</summary>
    public static string PlaceholderDomain =>
        Environment.GetEnvironmentVariable(PlaceholderDomainVariable) is { Length: > 0 } domain ? domain.Trim() : "guests.zelvo.example";

    /// <summary>The account's e-mail; a guest's (or nobody's) is a placeholder made from the device identifier.</summary>
    public static string GetUserEmail(IAccount? account) =>
        account is { isGuest: false, email: { Length: > 0 } email } ? email : NativeUtility.uniqueDeviceIdentifier + "@" + PlaceholderDomain;

    public static string UploadsApi(string fileName) => "/api/v2/uploads.json?filename=" + Uri.EscapeDataString(fileName);
    public static string TicketComments(long ticketId) => string.Format(CultureInfo.InvariantCulture, "/api/v2/tickets/{0}/comments.json", ticketId);
    public static string UsersSearchApi(string email) => "/api/v2/users/search.json?query=" + Uri.EscapeDataString(email);
    public static string TicketSearchApi(string email) => "/api/v2/search.json?query=requester%3A" + Uri.EscapeDataString(email) + "+type%3Aticket";
    public static string TicketApi(long ticketId) => string.Format(CultureInfo.InvariantCulture, "/api/v2/tickets/{0}.json", ticketId);

    /// <summary>The shared list of the player's open tickets (5 minutes fresh); a fetch searches for the account passed last.</summary>
    public static CloudCachedObject<List<Ticket>> GetTicketsCachedObject(IAccount? currentAccount)
    {
        var state = s_state.Value;
        state.TicketsAccount = currentAccount;
        return state.Tickets ??= new CloudCachedObject<List<Ticket>>(false, done =>
            GetUserTickets(GetUserEmail(state.TicketsAccount), results =>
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

public static partial class ZendeskService
{
    /// <summary>
    /// The files of a new ticket as the support screen hands them over: the player's picture as "Attachment.png", and
    /// the diagnostics log under its own name only when the player agreed to send it.
    /// </summary>
    public static List<AttachmentBytes> MakeAttachments(byte[]? picturePng, bool playerAgreesToSendDiagnostics)
    {
        var files = new List<AttachmentBytes>();
        if (picturePng is { Length: > 0 }) files.Add(new AttachmentBytes { fileName = "Attachment.png", attachement = picturePng });
        if (playerAgreesToSendDiagnostics && MorvelDiag.GetDiagFile() is { Length: > 0 } diagnostics)
            files.Add(new AttachmentBytes { fileName = MorvelDiag.fileName, attachement = diagnostics });
        return files;
    }
}
