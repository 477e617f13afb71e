using System.Text;

namespace Morvel;

/// <summary>What the HTTP client received for one transfer: status, status text and body.</summary>
public sealed class HttpReply(int statusCode, string statusMessage, byte[] body)
{
    public int StatusCode { get; } = statusCode;

    public string StatusMessage { get; } = statusMessage;

    public byte[] Body { get; } = body;

    /// <summary>The body decoded as UTF-8.</summary>
    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>The HTTP client's own verdict: a status from 200 to 299, or 304.</summary>
    public bool IsSuccess => StatusCode is >= 200 and <= 299 or 304;
}
