namespace Morvel;

/// <summary>The HTTP methods a backend request can use; log lines write them under these names.</summary>
public enum HttpMethodKind
{
    Get,
    Head,
    Post,
    Put,
    Delete,
    Patch,
}
