namespace Relaymesh;

/// <summary>Which end of a protocol a scope interface describes.</summary>
public enum ScopeEntityType
{
    Server = 0,
    Client = 1,
}
