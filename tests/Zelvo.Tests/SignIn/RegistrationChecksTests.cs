/*
 * Pins the rule that RegistrationFailure returns the key of the first broken check, or null when
 * all pass. The order is user name, e-mail, matching passwords, password length.
 */
using Morvel;

namespace Zelvo.Tests.SignIn;

/// <summary>The registration form's checks, in their order; lengths count UTF-16 units.</summary>
public sealed class RegistrationChecksTests
{
    static readonly string Forty = new('n', 40);

    [Theory]
    [InlineData("abcd", "a@b.cd", "pass-6", "pass-6", null)]
    [InlineData("abc", "a@b.cd", "pass-6", "pass-6", "OneTime/UsernameMustBe>=4Chars")]
    [InlineData("\U0001F600\U0001F600", "a@b.cd", "pass-6", "pass-6", null)]
    [InlineData("\U0001F600a", "a@b.cd", "pass-6", "pass-6", "OneTime/UsernameMustBe>=4Chars")]
    [InlineData("abcd", "a@b.c", "pass-6", "pass-6", "OneTime/InvalidEmail")]
    [InlineData("abcd", "abcdef", "pass-6", "pass-6", "OneTime/InvalidEmail")]
    [InlineData("abcd", "a@b.cd", "pass5", "pass5", "OneTime/PasswordMustBe6Chars")]
    [InlineData("abcd", "a@b.cd", "abc", "abd", "OneTime/PasswordsDoNotMatch")]
    [InlineData("abcd", "a@b.cd", "longer-one", "longer-two", "OneTime/PasswordsDoNotMatch")]
    [InlineData("abc", "bad", "x", "y", "OneTime/UsernameMustBe>=4Chars")]
    [InlineData("abcd", "bad", "x", "y", "OneTime/InvalidEmail")]
    public void The_first_failing_check_names_its_message(string userName, string email, string password, string confirmation, string? expected) =>
        Assert.Equal(expected, AuthenticationUtility.RegistrationFailure(userName, email, password, confirmation));

    [Fact]
    public void User_names_of_4_and_40_units_pass_and_3_and_41_fail()
    {
        // The other three arguments are valid, so only the name can fail; null becomes "passes" to
        // let four results compare at once.
        string Check(string name) => AuthenticationUtility.RegistrationFailure(name, "a@b.cd", "pass-6", "pass-6") ?? "passes";
        Assert.Equal(["passes", "passes", "OneTime/UsernameMustBe>=4Chars", "OneTime/UsernameMustBe<=40Chars"],
            new[] { Check("abcd"), Check(Forty), Check("abc"), Check(Forty + "n") });
    }
}
