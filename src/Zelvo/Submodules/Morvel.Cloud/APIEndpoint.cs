namespace Morvel;

/// <summary>Which backend the request provider's base URL points at.</summary>
public enum APIEndpoint
{
    Staging = 0,
    Production = 1,

    /// <summary>The stand-in backend on this machine, over plain HTTP.</summary>
    Local = 2,
}
