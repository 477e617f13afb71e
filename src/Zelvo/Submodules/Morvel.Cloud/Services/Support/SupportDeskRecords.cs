using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>One user of the support desk.</summary>
public class User
{
    [JsonProperty("name")] public string? Name { get; set; }
    [JsonProperty("email")] public string? Email { get; set; }
    [JsonProperty("id")] public long Id { get; set; }
}

/// <summary>The user search's reply.</summary>
public class Users
{
    [JsonProperty("users")] public List<User>? users { get; set; }
    [JsonProperty("count")] public int count { get; set; }
}

/// <summary>One support ticket; <see cref="HasUnread"/> is the client's own mark, never read or written.</summary>
public class Ticket
{
    [JsonProperty("url")] public string? Url { get; set; }
    [JsonProperty("id")] public long Id { get; set; }
    [JsonProperty("created_at")] public DateTimeOffset? CreatedAt { get; set; }
    [JsonProperty("updated_at")] public DateTimeOffset? UpdatedAt { get; set; }
    [JsonProperty("subject")] public string? Subject { get; set; }
    [JsonProperty("status")] public string? Status { get; set; }
    [JsonProperty("recipient")] public string? Recipient { get; set; }
    [JsonProperty("requester_id")] public long RequesterId { get; set; }
    [JsonProperty("submitter_id")] public long SubmitterId { get; set; }
    [JsonProperty("assignee_id")] public long? AssigneeId { get; set; }
    [JsonProperty("has_incidents")] public bool HasIncidents { get; set; }
    [JsonProperty("tags")] public List<string>? Tags { get; set; }
    [JsonIgnore] public bool HasUnread { get; set; }
}

/// <summary>The ticket creation's reply.</summary>
public class JsonTicket
{
    [JsonProperty("ticket")] public Ticket? ticket { get; set; }
}

/// <summary>One comment of a ticket.</summary>
public class Comment
{
    [JsonProperty("id")] public long Id { get; set; }
    [JsonProperty("public")] public bool Public { get; set; }
    [JsonProperty("body")] public string? Body { get; set; }
    [JsonProperty("uploads")] public List<string>? Uploads { get; set; }
    [JsonProperty("attachments")] public List<CommentAttachment>? Attachments { get; set; }
    [JsonProperty("author_id")] public long AuthorId { get; set; }
    [JsonProperty("html_body")] public string? HtmlBody { get; set; }
    [JsonProperty("created_at")] public DateTimeOffset? CreatedAt { get; set; }

    /// <summary>A picture the screens may download into the comment; never read from a reply.</summary>
    [JsonIgnore] public object? img { get; set; }
}

/// <summary>The comment list's reply.</summary>
public class CommentResults
{
    [JsonProperty("comments")] public List<Comment>? comments { get; set; }
}

/// <summary>One file attached to a comment or returned by an upload.</summary>
public class CommentAttachment
{
    [JsonProperty("file_name")] public string? FileName { get; set; }
    [JsonProperty("content_type")] public string? AttachmentType { get; set; }
    [JsonProperty("content_url")] public string? FileUrl { get; set; }
    [JsonProperty("int")] public int FileSize { get; set; }
    [JsonProperty("thumbnails")] public List<CommentAttachment>? thumbnails { get; set; }
}

/// <summary>Content types the client sends.</summary>
public static class AttachmentType
{
    public const string ImagePNG = "image/png";
}

/// <summary>A file upload's reply.</summary>
public class Upload
{
    [JsonProperty("upload")] public AttachmentUpload? Attachment { get; set; }
}

/// <summary>The upload: its token, which later uploads and the ticket or comment refer to, and its files.</summary>
public class AttachmentUpload
{
    [JsonProperty("token")] public string? Token { get; set; }
    [JsonProperty("expires_at")] public DateTime ExpiresAt { get; set; }
    [JsonProperty("attachments")] public List<CommentAttachment>? Attachments { get; set; }
    [JsonProperty("attachment")] public CommentAttachment? Attachment { get; set; }
}

/// <summary>The general search's reply.</summary>
public class SearchResults<T>
{
    [JsonProperty("prev_page")] public string? PrevPage { get; set; }
    [JsonProperty("results")] public List<T>? Results { get; set; }
    [JsonProperty("error")] public JToken? Error { get; set; }
    [JsonProperty("description")] public JToken? Description { get; set; }
}
