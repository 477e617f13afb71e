namespace Morvel;

/// <summary>How a fetch treats a value already held. The numbers are fixed; callers pass them.</summary>
public enum FetchStyle
{
    /// <summary>A held value is good enough.</summary>
    Cached = 0,

    /// <summary>Always ask the backend.</summary>
    FetchNow = 1,

    /// <summary>Hand out a held fresh value at once and ask the backend as well.</summary>
    CachedAndRefetch = 2,
}
