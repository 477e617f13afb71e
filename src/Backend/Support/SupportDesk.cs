/*
 * Keeps support tickets, their comments and uploaded files in the database and shapes the rows
 * into the JSON that replies carry. A file is uploaded first, under a token and tied to no
 * comment; a later comment that gives the token and the same uploader takes it. A new ticket and a
 * later comment both go through AddCommentAsync inside a transaction their caller commits.
 * Requesters and authors are ids of support_users rows, so UserIdAsync or RequesterOfAccountAsync
 * has to supply an id before anything is written for a person. No state is held between calls, as
 * the public instance methods open their own connections.
 */
using System.Data.Common;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Support;

/// <summary>The support desk's tickets, comments and uploads.</summary>
public sealed class SupportDesk(Database database)
{
    /// <summary>
    /// Filled from TicketSelect, where the requester's address comes from the joined support_users
    /// row and not from the ticket itself.
    /// </summary>
    public sealed class TicketRow
    {
        public long Id { get; set; }
        public long RequesterId { get; set; }
        public string RequesterEmail { get; set; } = "";
        public string Subject { get; set; } = "";
        public string Status { get; set; } = "";
        /// <summary>
        /// JSON array text, parsed again by ToJson. Text that is not valid JSON would make that
        /// parse throw, which is why TagsText turns unsuitable input into an empty array.
        /// </summary>
        public string Tags { get; set; } = "[]";
        public long CreatedAt { get; set; }
        public long UpdatedAt { get; set; }

        /// <summary>
        /// The base address has to end with a slash, because the path is appended directly: ticket
        /// 7 ends in "api/v2/tickets/7.json".
        /// </summary>
        public JsonObject ToJson(string baseUrl) => new()
        {
            ["url"] = $"{baseUrl}api/v2/tickets/{Id}.json",
            ["id"] = Id,
            ["created_at"] = Clock.Iso(CreatedAt),
            ["updated_at"] = Clock.Iso(UpdatedAt),
            ["subject"] = Subject,
            ["status"] = Status,
            ["recipient"] = "support@zelvo.example",
            ["requester_id"] = RequesterId,
            ["submitter_id"] = RequesterId,
            ["assignee_id"] = null,
            ["has_incidents"] = false,
            ["tags"] = JsonNode.Parse(Tags),
        };
    }

    public sealed class UploadRow
    {
        public long Id { get; set; }
        public string Token { get; set; } = "";
        public string Uploader { get; set; } = "";
        public string FileName { get; set; } = "";
        public string ContentType { get; set; } = "";
        public long Size { get; set; }
        /// <summary>
        /// The content as Base64. The queries that list files select an empty string here to avoid
        /// loading it, so only a row from FileRowAsync carries the real content.
        /// </summary>
        public string Data { get; set; } = "";
        /// <summary>
        /// Null until a comment takes the file. The claiming update requires null, so a file stays
        /// with the first comment that took it.
        /// </summary>
        public long? CommentId { get; set; }
        /// <summary>
        /// Drawn separately from Token: the token groups files for a comment to claim, while this
        /// key goes into one file's player address.
        /// </summary>
        public string AccessKey { get; set; } = "";

        /// <summary>
        /// The file as a reply lists it. Agents fetch it from the desk's own address with their credential; players
        /// from the backend's address, whose access key is the part that cannot be guessed.
        /// </summary>
        public JsonObject ToJson(string baseUrl, bool forPlayer = false) => new()
        {
            ["file_name"] = FileName,
            ["content_type"] = ContentType,
            ["content_url"] = forPlayer
                ? $"{baseUrl}attachments/{Id}/{AccessKey}/{Uri.EscapeDataString(FileName)}"
                : $"{baseUrl}attachments/{Id}/{Uri.EscapeDataString(FileName)}",
            ["int"] = Size,
        };
    }

    /// <summary>
    /// Callers append their own WHERE with a leading space. The inner join means a ticket is
    /// returned only when its requester exists in support_users.
    /// </summary>
    const string TicketSelect = "SELECT t.id, t.requester_id, u.email AS requester_email, t.subject, t.status, t.tags, t.created_at, t.updated_at " +
                                "FROM support_tickets t JOIN support_users u ON u.id = t.requester_id";

    /// <summary>
    /// Finds or makes the desk user of an address. An existing row keeps its name and agent flag,
    /// so those two arguments count only when the row is new.
    /// </summary>
    public static async Task<long> UserIdAsync(DbConnection connection, DbTransaction? transaction, string email, string name, bool agent)
    {
        await connection.ExecuteAsync("INSERT INTO support_users (name, email, is_agent) VALUES (@name, @email, @agent) ON CONFLICT (email) DO NOTHING",
            new { name, email = email.ToLowerInvariant(), agent = agent ? 1 : 0 }, transaction);
        return await connection.ExecuteScalarAsync<long>("SELECT id FROM support_users WHERE email = @email", new { email = email.ToLowerInvariant() }, transaction);
    }

    /// <summary>
    /// The desk user that stands for an account, made on its first use: under the account's e-mail while no other
    /// desk user has that address, otherwise under an address of the account's id. Never one a client names.
    /// </summary>
    public async Task<long> RequesterOfAccountAsync(long accountId, string? email, string name)
    {
        await using var connection = await database.OpenAsync();
        const string Find = "SELECT id FROM support_users WHERE account_id = @accountId";
        // Later calls end here, so an account keeps its desk user even if its e-mail or name has
        // changed since.
        if (await connection.ExecuteScalarAsync<long?>(Find, new { accountId }) is { } found) return found;
        foreach (var address in new[] { email, $"account-{accountId}@players.invalid" })
        {
            if (string.IsNullOrWhiteSpace(address)) continue;
            await connection.ExecuteAsync(
                "INSERT INTO support_users (name, email, is_agent, account_id) VALUES (@name, @email, 0, @accountId) ON CONFLICT DO NOTHING",
                new { name, email = address.Trim().ToLowerInvariant(), accountId });
            if (await connection.ExecuteScalarAsync<long?>(Find, new { accountId }) is { } made) return made;
        }
        throw new InvalidOperationException("No support-desk user could be made for the account.");
    }

    public async Task<List<TicketRow>> TicketsOfRequesterAsync(long requesterId)
    {
        await using var connection = await database.OpenAsync();
        return (await connection.QueryAsync<TicketRow>(TicketSelect + " WHERE t.requester_id = @requesterId ORDER BY t.id", new { requesterId })).ToList();
    }

    /// <summary>
    /// Lowercases the address because the methods that add desk users store it that way.
    /// </summary>
    public async Task<List<TicketRow>> TicketsOfAsync(string email)
    {
        await using var connection = await database.OpenAsync();
        return (await connection.QueryAsync<TicketRow>(TicketSelect + " WHERE u.email = @email ORDER BY t.id", new { email = email.ToLowerInvariant() })).ToList();
    }

    public async Task<TicketRow?> TicketAsync(long id)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<TicketRow>(TicketSelect + " WHERE t.id = @id", new { id });
    }

    /// <summary>
    /// Holds at most one entry, since addresses are unique in support_users, and is empty for an
    /// unknown address.
    /// </summary>
    public async Task<List<(long id, string name, string email)>> UsersAsync(string email)
    {
        await using var connection = await database.OpenAsync();
        return (await connection.QueryAsync<(long, string, string)>("SELECT id, name, email FROM support_users WHERE email = @email",
            new { email = email.ToLowerInvariant() })).ToList();
    }

    /// <summary>A ticket with its first comment, which takes the caller's not yet used files of the upload token.</summary>
    public async Task<TicketRow> CreateAsync(string email, string name, string subject, string body, string tags, string? token, string uploader)
    {
        long requester;
        // Runs on its own connection before the ticket's transaction starts, so the desk user
        // remains even if creating the ticket then fails.
        await using (var connection = await database.OpenAsync())
            requester = await UserIdAsync(connection, null, email, name, false);
        return await CreateAsync(requester, subject, body, tags, token, uploader);
    }

    public async Task<TicketRow> CreateAsync(long requester, string subject, string body, string tags, string? token, string uploader)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // One timestamp serves the ticket's two times and its first comment, so they are equal on
        // a new ticket.
        var now = Clock.NowMs();
        var id = await connection.ExecuteScalarAsync<long>(
            "INSERT INTO support_tickets (requester_id, subject, status, tags, created_at, updated_at) VALUES (@requester, @subject, 'new', @tags, @now, @now) RETURNING id",
            new { requester, subject, tags, now }, transaction);
        await AddCommentAsync(connection, transaction, id, requester, body, token, uploader, now);
        await transaction.CommitAsync();
        // Reads through a second connection, which sees the ticket only after the commit above.
        return (await TicketAsync(id))!;
    }

    /// <summary>A comment on a ticket: the ticket's state changes and its <c>updated_at</c> moves on.</summary>
    public async Task CommentAsync(long ticketId, long authorId, string body, string? status, string? token, string uploader)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var now = Clock.NowMs();
        await AddCommentAsync(connection, transaction, ticketId, authorId, body, token, uploader, now);
        // A null status keeps the current one, while updated_at moves either way.
        await connection.ExecuteAsync("UPDATE support_tickets SET status = COALESCE(@status, status), updated_at = @now WHERE id = @ticketId",
            new { ticketId, status, now }, transaction);
        await transaction.CommitAsync();
    }

    static async Task AddCommentAsync(DbConnection connection, DbTransaction transaction, long ticketId, long authorId, string body, string? token, string uploader, long now)
    {
        var commentId = await connection.ExecuteScalarAsync<long>(
            "INSERT INTO support_comments (ticket_id, author_id, body, created_at) VALUES (@ticketId, @authorId, @body, @now) RETURNING id",
            new { ticketId, authorId, body, now }, transaction);
        // Takes only files of this token that the same uploader sent and no comment holds yet: of
        // three files with one already used, two are attached. A token that matches nothing
        // changes no row, and the comment still stands.
        if (token != null)
            await connection.ExecuteAsync("UPDATE support_uploads SET comment_id = @commentId WHERE token = @token AND uploader = @uploader AND comment_id IS NULL",
                new { commentId, token, uploader }, transaction);
    }

    public async Task<JsonArray> CommentsAsync(long ticketId, string baseUrl, bool forPlayer = false)
    {
        await using var connection = await database.OpenAsync();
        // Tuples are filled by column position, so the SELECT order must match the tuple's order.
        var comments = await connection.QueryAsync<(long id, long authorId, string body, long createdAt)>(
            "SELECT id, author_id, body, created_at FROM support_comments WHERE ticket_id = @ticketId ORDER BY id", new { ticketId });
        var result = new JsonArray();
        foreach (var c in comments)
        {
            var files = await connection.QueryAsync<UploadRow>(
                "SELECT id, token, uploader, file_name, content_type, size, '' AS data, comment_id, access_key FROM support_uploads WHERE comment_id = @id ORDER BY id", new { c.id });
            // The body goes out twice: as typed, and HTML-encoded inside a paragraph so that
            // markup in it shows as text.
            result.Add(new JsonObject
            {
                ["id"] = c.id, ["public"] = true, ["body"] = c.body, ["html_body"] = "<p>" + System.Net.WebUtility.HtmlEncode(c.body) + "</p>",
                ["author_id"] = c.authorId, ["created_at"] = Clock.Iso(c.createdAt),
                ["attachments"] = new JsonArray(files.Select(f => (JsonNode)f.ToJson(baseUrl, forPlayer)).ToArray()),
            });
        }
        return result;
    }

    /// <summary>Stores a file under the token (a new one when none is given or it is another uploader's).</summary>
    public async Task<(UploadRow file, List<UploadRow> all)> UploadAsync(string? token, string uploader, string fileName, string contentType, byte[] bytes)
    {
        await using var connection = await database.OpenAsync();
        // A token is kept only if this uploader already has a file under it. Otherwise a new one
        // replaces it, so the caller must go on with the token of the returned row.
        if (token == null || await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM support_uploads WHERE token = @token AND uploader = @uploader",
                new { token, uploader }) == 0)
            token = NewKey();
        // Size counts the raw bytes, not the longer Base64 text: 3 bytes are stored as 4
        // characters.
        var id = await connection.ExecuteScalarAsync<long>(
            "INSERT INTO support_uploads (token, uploader, file_name, content_type, size, data, created_at, access_key) VALUES (@token, @uploader, @fileName, @contentType, @size, @data, @now, @key) RETURNING id",
            new { token, uploader, fileName, contentType, size = bytes.Length, data = Convert.ToBase64String(bytes), now = Clock.NowMs(), key = NewKey() });
        // Lists the token's files including those a comment has already taken, and without their
        // content, so the returned file has empty Data too.
        var all = (await connection.QueryAsync<UploadRow>(
            "SELECT id, token, uploader, file_name, content_type, size, '' AS data, comment_id, access_key FROM support_uploads WHERE token = @token ORDER BY id", new { token })).ToList();
        return (all.Single(u => u.Id == id), all);
    }

    /// <summary>A stored file with the requester of the ticket it is attached to (none while unattached).</summary>
    public async Task<UploadRow?> FileRowAsync(long id)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<UploadRow>(
            "SELECT id, token, uploader, file_name, content_type, size, data, comment_id, access_key FROM support_uploads WHERE id = @id", new { id });
    }

    /// <summary>
    /// Null when the file does not exist. For an unattached file the comment id is null, which
    /// equals no row in SQL, so the requester comes back null.
    /// </summary>
    public async Task<(UploadRow file, string? requester)?> FileAsync(long id)
    {
        var file = await FileRowAsync(id);
        if (file == null) return null;
        await using var connection = await database.OpenAsync();
        var requester = await connection.ExecuteScalarAsync<string?>(
            "SELECT u.email FROM support_comments c JOIN support_tickets t ON t.id = c.ticket_id JOIN support_users u ON u.id = t.requester_id WHERE c.id = @commentId",
            new { commentId = file.CommentId });
        return (file, requester);
    }

    /// <summary>
    /// 16 random bytes give 32 lowercase hex characters.
    /// </summary>
    static string NewKey() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// One element that is not a string discards the whole list: ["a", 1] becomes "[]", as do null
    /// and anything that is not an array.
    /// </summary>
    public static string TagsText(JsonNode? tags) =>
        tags is JsonArray array && array.All(t => t is JsonValue v && v.TryGetValue<string>(out _)) ? array.ToJsonString() : "[]";

    /// <summary>
    /// Gives null for a missing node, a number, an object or an array instead of throwing.
    /// </summary>
    public static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var text) ? text : null;

}
