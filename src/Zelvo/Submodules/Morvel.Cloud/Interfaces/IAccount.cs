namespace Morvel;

/// <summary>A user's full account: the thin account plus its token, address, e-mail, country and rights.</summary>
public interface IAccount : IThinAccount
{
    string? authToken { get; set; }
    string? url { get; }
    string? email { get; }
    string? country { get; }
    bool isSuperUser { get; }
}
