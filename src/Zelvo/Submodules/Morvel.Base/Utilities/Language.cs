namespace Morvel;

/// <summary>An interface language.</summary>
public enum Language
{
    EN = 0,
    AR = 1,
}
