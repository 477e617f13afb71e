namespace Zelvo.Backend.Accounts;

/// <summary>A user name a player may choose: 4 to 150 ASCII letters, digits, "-", "_" or ".", never "..".</summary>
public static class UsernameRules
{
    public const string Message = "Use at least 4 letters, digits, '-', '_' or '.', without '..'.";

    public static bool IsValid(string name) =>
        name.Length is >= 4 and <= 150 && !name.Contains("..", StringComparison.Ordinal)
        && name.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_' or '.');
}
