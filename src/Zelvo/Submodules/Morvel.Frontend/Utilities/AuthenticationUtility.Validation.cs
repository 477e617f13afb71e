namespace Morvel;

// The registration form's checks, made before any request; lengths count UTF-16 units. The password's least length
// is the backend's own (its "Ensure this field has at least 6 characters."), so the form never sends one it refuses.
public partial class AuthenticationUtility
{
    public const int MinimumUserNameLength = 4, MaximumUserNameLength = 40, MinimumEmailLength = 6, MinimumPasswordLength = 6;

    /// <summary>The first failing check shows its "OneTime/" message and answers false; all passing answers true.</summary>
    public static bool ValidateRegistration(string userName, string emailAddress, string password, string passwordConfirmation)
    {
        var failure = RegistrationFailure(userName, emailAddress, password, passwordConfirmation);
        if (failure == null) return true;
        ShowInputError(failure);
        return false;
    }

    /// <summary>Equal passwords first, then the password's length; shows its own message.</summary>
    public static bool ValidatePasswordConfirmation(string password, string confirmPassword)
    {
        var failure = PasswordFailure(password, confirmPassword);
        if (failure == null) return true;
        ShowInputError(failure);
        return false;
    }

    /// <summary>The term of the first failing check, or none.</summary>
    public static string? RegistrationFailure(string userName, string emailAddress, string password, string passwordConfirmation)
    {
        if (userName.Length < MinimumUserNameLength) return "OneTime/UsernameMustBe>=4Chars";
        if (userName.Length > MaximumUserNameLength) return "OneTime/UsernameMustBe<=40Chars";
        if (!emailAddress.Contains('@', StringComparison.Ordinal) || emailAddress.Length < MinimumEmailLength) return "OneTime/InvalidEmail";
        return PasswordFailure(password, passwordConfirmation);
    }

    public static string? PasswordFailure(string password, string confirmPassword)
    {
        if (!string.Equals(password, confirmPassword, StringComparison.Ordinal)) return "OneTime/PasswordsDoNotMatch";
        return password.Length < MinimumPasswordLength ? "OneTime/PasswordMustBe6Chars" : null;
    }

    static void ShowInputError(string term) => MorvelSceneUtility.ShowLocalizedPopup("Error", term);
}
