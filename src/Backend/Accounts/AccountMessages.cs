namespace Zelvo.Backend.Accounts;

/// <summary>
/// The texts the account routes answer a refused request with. The client shows them as they come and looks each
/// up in its term table, so every one of them has its translation there; a new text needs its term too.
/// </summary>
public static class AccountMessages
{
    public const string BadCredentials = "Unable to log in with provided credentials.";
    public const string NameTaken = "A user with that username already exists.";
    public const string Required = "This field is required.";
    public const string WrongPassword = "Wrong password.";
    public const string PasswordsDiffer = "The two passwords differ.";
    public const string NotAGuest = "The account is not a guest account.";
    public const string BadGuestName = "A guest user name is 16 or 32 lower-case letters and digits.";
    public const string PasswordTooShort = "Ensure this field has at least 6 characters.";
    public const int MinPasswordLength = 6;

    /// <summary>Every text above and every rule of <see cref="UsernameRules"/>.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        BadCredentials, NameTaken, Required, WrongPassword, PasswordsDiffer, NotAGuest, BadGuestName, PasswordTooShort,
        UsernameRules.TooShort, UsernameRules.TooLong, UsernameRules.Invisible, UsernameRules.BadCharacter, UsernameRules.DoubleDot,
    ];
}
