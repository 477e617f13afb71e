using System.Net.Http.Json;
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.SignIn;

/// <summary>The sign-in views headless against the stand-in: their buttons' rules, the registration checks, the password reset.</summary>
public sealed class SignInViewsTests(StandInFixture fixture) : SignInFixture(fixture)
{
    /// <summary>
    /// The clone is shown and given a frame before it is returned, so that the view has been
    /// through an update when a test touches it.
    /// </summary>
    T Make<T>(T template) where T : View
    {
        var view = TemplateCloner.Clone(template, Views.viewRootParent!);
        view.Show();
        TestHost.AdvanceFrames();
        return view;
    }

    /// <summary>A new account with an e-mail address: its name (the password is "secret-" + the name).</summary>
    string NewUserWithEmail(string email)
    {
        using var http = new HttpClient { BaseAddress = new Uri(StandIn.Url) };
        var name = "m" + Guid.NewGuid().ToString("N")[..10];
        var body = new { username = name, password = "secret-" + name, email };
        // The request runs on a pool thread, so its continuations do not need this thread, which
        // is blocked until the reply is in.
        using var reply = System.Threading.Tasks.Task.Run(() => http.PostAsJsonAsync("api/account/user/", body)).GetAwaiter().GetResult();
        Assert.True(reply.IsSuccessStatusCode, $"the stand-in refused the account: {(int)reply.StatusCode}");
        return name;
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes the marker "41" and the test
    /// swaps in this name of 41 characters, one over the limit.
    /// </summary>
    static readonly string FortyOne = new('n', 41);

    /// <summary>
    /// Several rows break more than one rule to pin the order: "n", "bad", "x", "y" breaks them all
    /// and reports the name, while "ab" against "cd" is too short as well but reports the mismatch.
    /// </summary>
    [Theory]
    [InlineData("abc", "a@b.cd", "pass-6", "pass-6", "OneTime/UsernameMustBe>=4Chars")]
    [InlineData("n", "bad", "x", "y", "OneTime/UsernameMustBe>=4Chars")]
    [InlineData("41", "a@b.cd", "pass-6", "pass-6", "OneTime/UsernameMustBe<=40Chars")]
    [InlineData("abcd", "a@b.c", "pass-6", "pass-6", "OneTime/InvalidEmail")]
    [InlineData("abcd", "abcdef", "ab", "cd", "OneTime/InvalidEmail")]
    [InlineData("abcd", "a@b.cd", "ab", "cd", "OneTime/PasswordsDoNotMatch")]
    [InlineData("abcd", "a@b.cd", "pass5", "pass5", "OneTime/PasswordMustBe6Chars")]
    public void The_register_view_shows_the_first_failing_check_and_sends_nothing(string user, string email, string pass, string confirm, string term)
    {
        var view = Make(SignInTemplates.BuildRegister());
        Assert.False(view.registerButton!.Interactable);
        view.userInput!.Text = user == "41" ? FortyOne : user;
        view.emailInput!.Text = email;
        view.passInput!.Text = pass;
        // Three of the four fields are filled and the button is still off. It asks only for text
        // in each field, not for valid text; the checks run on the press.
        Assert.False(view.registerButton.Interactable);
        view.confirmPassInput!.Text = confirm;
        Assert.True(view.registerButton.Interactable);
        view.registerButton.Click.Invoke();
        // Two seconds are enough, because the message comes from the form's own check and no
        // request is awaited.
        var popup = WaitForPopup(term, 2);
        Assert.Equal(("Error", TranslateUtility.Translate(term)), (popup.Header, popup.Message));
        Assert.False(Cloud.Account!.isLoggedIn);
        Assert.False(LoadingView.IsShown);
    }

    [Fact]
    public void The_login_button_is_usable_only_while_both_fields_hold_text_and_a_wrong_password_brings_the_view_back()
    {
        var name = NewUser();
        var view = Make(SignInTemplates.BuildLogin());
        Assert.False(view.loginButton!.Interactable);
        view.usernameInput!.Text = name;
        Assert.False(view.loginButton.Interactable);
        view.passwordInput!.Text = "wrong-password";
        Assert.True(view.loginButton.Interactable);
        // Emptying a field has to turn the button off again, so the rule is applied on each change
        // and not just once when both are first filled.
        view.usernameInput.Text = "";
        Assert.False(view.loginButton.Interactable);
        view.usernameInput.Text = name;
        view.loginButton.Click.Invoke();
        TestHost.AdvanceTime(0.5);
        // The refusal comes back over real sockets while the manual clock runs: once it is in, the view fades back.
        if (TopPopup() == null)
            Assert.True(view.canvasGroup!.Alpha < 0.05f, $"the view stands at {view.canvasGroup.Alpha} while signing in");
        var popup = WaitForPopup("the wrong password");
        Assert.Equal("Login failed", popup.Header);
        Assert.False(string.IsNullOrEmpty(popup.Message));
        // Half a second lets the view fade back in; its alpha must then be 1 to three decimals.
        TestHost.AdvanceTime(0.5);
        Assert.Equal(1, view.canvasGroup!.Alpha, 3);
        Assert.False(Cloud.Account!.isLoggedIn);
    }

    [Fact]
    public void In_user_name_mode_the_hint_arrives_and_only_a_matching_address_resets_the_password()
    {
        var name = NewUserWithEmail("alice@example.com");
        var view = Make(SignInTemplates.BuildForgotPass());
        view.OnToggleMode();
        Assert.True(view.isEnteringUsername);
        // In user-name mode the field drops the at sign, so the text reads back as the bare name.
        view.usernameInput!.Text = name + "@";
        Assert.Equal(name, view.usernameInput.Text);
        view.TryGetEmailHint();
        Assert.True(TestHost.PumpUntil(() => view.emailHint != null, 20), "no hint arrived: " + LogTail());
        // The hint keeps the first letter and the domain and masks the other four letters of
        // "alice", so its length is that of the address. It also becomes the placeholder of the
        // e-mail field.
        Assert.Equal("a****@example.com", view.emailHint);
        Assert.Equal("a****@example.com", ((Zelvo.Platform.UI.RichTextLabel)view.emailInput!.Placeholder!).Text);
        Assert.True(view.emailInput.Object.ActiveSelf);

        // The "f" alone would fit, as it falls on a masked place. The missing last letter makes 16
        // characters against the hint's 17, and that is the mismatch.
        view.emailInput.Text = "alicf@example.co";
        view.ForgotPass();
        Assert.Equal(TranslateUtility.Translate("EmailHintMismatch"), WaitForPopup("the mismatch", 2).Message);
        // The mismatch popup is closed and given time to go, or the next wait would return it
        // instead of the reset's answer.
        TopPopup()!.Hide();
        TestHost.AdvanceFrames(30);

        view.emailInput.Text = "alice@example.com";
        view.ForgotPass();
        Assert.Equal(TranslateUtility.Translate("ResetPassSuccessful"), WaitForPopup("the reset").Message);
    }

    [Fact]
    public void Changing_the_user_name_after_the_hint_forgets_it_and_an_unknown_name_says_so()
    {
        var name = NewUserWithEmail("bob@example.com");
        var view = Make(SignInTemplates.BuildForgotPass());
        view.OnToggleMode();
        view.usernameInput!.Text = name;
        // With no hint yet, ForgotPass asks for one first instead of resetting; once it is in,
        // ShouldGetHint turns false.
        view.ForgotPass();
        Assert.True(TestHost.PumpUntil(() => view.emailHint != null, 20), "no hint arrived: " + LogTail());
        Assert.False(view.ShouldGetHint());
        // A hint belongs to the name it was fetched for, so a changed name clears it at once and
        // the next ForgotPass has to ask again, this time for a user who does not exist.
        view.usernameInput.Text = "nobody-here";
        Assert.Null(view.emailHint);
        Assert.True(view.ShouldGetHint());
        view.ForgotPass();
        Assert.Equal(TranslateUtility.Translate("Username doesn't exist."), WaitForPopup("the unknown user").Message);
    }

    [Fact]
    public void In_e_mail_mode_the_confirm_needs_an_at_sign_and_the_reset_is_confirmed()
    {
        var view = Make(SignInTemplates.BuildForgotPass());
        // Text without an at sign keeps the button off, so some text alone is not enough here,
        // unlike in the login view.
        view.emailInput!.Text = "someone";
        Assert.False(view.forgotPassButton!.Interactable);
        view.emailInput.Text = "Someone@Example.com";
        Assert.True(view.forgotPassButton.Interactable);
        view.ForgotPass();
        var popup = WaitForPopup("the reset");
        Assert.Equal((TranslateUtility.Translate("Message"), TranslateUtility.Translate("ResetPassSuccessful")), (popup.Header, popup.Message));
    }

    /// <summary>
    /// Six names in two languages. Both "reset by" names build the same view and differ only in the
    /// mode that is entered afterwards.
    /// </summary>
    public static readonly TheoryData<string, Language> ViewsAndLanguages = new()
    {
        { "welcome", Language.EN }, { "welcome", Language.AR }, { "log in", Language.EN }, { "log in", Language.AR },
        { "register", Language.EN }, { "register", Language.AR }, { "reset by e-mail", Language.EN }, { "reset by e-mail", Language.AR },
        { "reset by user name", Language.EN }, { "reset by user name", Language.AR }, { "browser", Language.EN }, { "browser", Language.AR },
    };

    [Theory]
    [MemberData(nameof(ViewsAndLanguages))]
    public void Every_shown_button_of_the_sign_in_views_reads_exactly_one_caption(string name, Language language)
    {
        // Set before the view is built, so that its captions are made in the language under test.
        Preferences.Instance.interfaceLanguage = language;
        View view = name switch
        {
            "welcome" => Make(SignInTemplates.BuildWelcome()),
            "log in" => Make(SignInTemplates.BuildLogin()),
            "register" => Make(SignInTemplates.BuildRegister()),
            "browser" => Make(SignInTemplates.BuildWebView()),
            _ => Make(SignInTemplates.BuildForgotPass()),
        };
        if (name == "reset by user name") ((ForgotPassView)view).enterUsernameModeButton!.Click.Invoke();
        TestHost.AdvanceFrames(90);
        if (view is ForgotPassView reset)
            Assert.True(reset.exitUsernameModeButton!.IsActiveAndEnabled == (name == "reset by user name"), $"{name}: the mode's switch button is not the one shown");
        // Without a single active button the caption check below would have nothing to object to
        // and would pass.
        Assert.Contains(view.Object.GetComponentsInChildren<Zelvo.Platform.UI.Button>(), b => b.IsActiveAndEnabled);
        var wrong = Frontend.ButtonCaptions.NotReadingOne(view.Object);
        Assert.True(wrong.Count == 0, $"{name} in {language}: {string.Join("; ", wrong)}");
    }
}

/// <summary>The masked e-mail hint: same length, and "*" stands for any one character.</summary>
public sealed class EmailHintTests
{
    /// <summary>
    /// The lengths must agree, so one letter less or more fails. A shown character must be equal,
    /// as "blice" and ".org" prove, while a star takes any one character. An empty or null hint
    /// matches nothing, not even an empty address.
    /// </summary>
    [Theory]
    [InlineData("alice@example.com", "a****@example.com", true)]
    [InlineData("azzzz@example.com", "a****@example.com", true)]
    [InlineData("alic@example.com", "a****@example.com", false)]
    [InlineData("alicee@example.com", "a****@example.com", false)]
    [InlineData("blice@example.com", "a****@example.com", false)]
    [InlineData("alice@example.org", "a****@example.com", false)]
    [InlineData("a", "*", true)]
    [InlineData("", "", false)]
    [InlineData("alice@example.com", null, false)]
    public void An_address_matches_a_hint_of_its_length_wherever_the_hint_shows_a_character(string email, string? hint, bool matches) =>
        Assert.Equal(matches, EmailHint.Matches(email, hint));
}
