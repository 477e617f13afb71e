namespace Morvel;

/// <summary>The parts of a partial profile.</summary>
[Flags]
public enum ProfileFlags
{
    BaseFields = 1,
    Balance = 2,
    Statistics = 4,
    Products = 8,
}

public enum ChangeUsernameResult
{
    Success = 0,
    UsernameAlreadyExists = 1,
    InsufficientGems = 2,
}
