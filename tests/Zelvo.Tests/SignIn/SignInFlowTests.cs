using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.SignIn;

/// <summary>
/// Every sign-in through <see cref="AuthenticationUtility"/> against the real stand-in: the credentials kept, the
/// preload's progress on the overlay, the connection to the matchmaker the profile names (nothing listens there,
/// so the failed-connect popup ends it), and each failure's popup.
/// </summary>
public sealed class SignInFlowTests(StandInFixture fixture) : SignInFixture(fixture)
{
    AuthenticationUtility? _made;

    /// <summary>
    /// Made on first use. A field initializer would run before the base constructor, and so before
    /// the services exist.
    /// </summary>
    AuthenticationUtility _auth => _made ??= new AuthenticationUtility();

    [Fact]
    public void An_own_account_keeps_its_token_name_and_automatic_sign_in_preloads_with_progress_and_connects()
    {
        var name = NewUser();
        _auth.LogIn(name, "secret-" + name);
        Assert.True(LoadingView.IsShown, "the overlay is not up while signing in");
        var bar = LoadingView.ProgressSlider!;
        var barSeen = 0f;
        // The bar is seen only while the preload runs, so its highest value is sampled on each
        // pump until the popup ends the attempt; reading it afterwards would be too late.
        TestHost.PumpUntil(() =>
        {
            if (bar.isVisible && bar.Object.ActiveInHierarchy) barSeen = Math.Max(barSeen, bar.Progress);
            return TopPopup() != null;
        }, 20);
        Assert.True(barSeen > 0, "the overlay's progress bar never showed any progress");

        var popup = WaitForPopup("the failed connection");
        var preferences = Preferences.Instance;
        Assert.Equal(Cloud.Account!.currentAccount!.authToken, preferences.cloudToken);
        Assert.Equal((name, true, SignInMethod.QV), (preferences.lastUser, preferences.autoLogin, preferences.signInMethod));
        // The log gives the steps in order, so the first entry has to be 0% and the last 100%; at
        // least two entries are required so that these are not the same one.
        var progress = TestHost.Messages.Entries.Select(e => e.message).Where(m => m.StartsWith("Preloading the player's data", StringComparison.Ordinal)).ToArray();
        Assert.True(progress.Length >= 2, $"the preload reported {progress.Length} steps");
        Assert.Equal(("Preloading the player's data: 0%.", "Preloading the player's data: 100%."), (progress[0], progress[^1]));
        // The port tried must be the one the profile delivered, which is the dead port the fixture
        // listed.
        Assert.Equal(Cloud.Account.gameServerHost!.port, Services.NetworkService!.lastPort);

        Assert.Equal(("Error", "Could not connect to the game server."), (popup.Header, popup.Message));
        Assert.Equal(["Retry", "Play offline"], Labels(popup));
        Assert.False(Services.NetworkService.AutoRetryFailedConnection);
        Assert.False(LoadingView.IsShown, "the overlay stayed up over the popup");
    }

    [Fact]
    public void A_guest_keeps_the_token_but_no_name_and_no_automatic_sign_in()
    {
        // A name left from an earlier sign-in, so that the empty string below proves it was
        // cleared and not merely never set.
        Preferences.Instance.lastUser = "someone";
        _auth.GuestLogIn();
        WaitForPopup("the failed connection");
        var preferences = Preferences.Instance;
        Assert.True(Cloud.Account!.currentAccount!.isGuest);
        Assert.Equal((Cloud.Account.currentAccount.authToken, "", false), (preferences.cloudToken, preferences.lastUser, preferences.autoLogin));
    }

    [Fact]
    public void A_suspended_account_turns_automatic_sign_in_off_and_its_popup_leads_back_to_the_first_scene()
    {
        var name = NewUser();
        StandIn.Execute("UPDATE users SET is_active = 0 WHERE username = @name", new { name });
        // Turned on beforehand, so that finding it off shows the refusal changed it.
        Preferences.Instance.autoLogin = true;
        _auth.LogIn(name, "secret-" + name);

        var popup = Assert.IsType<AccountSuspendedPopup>(WaitForPopup("the suspended account"));
        Assert.Equal(("Account suspended", "This account has been suspended. Contact support if you think this is a mistake."), (popup.Header, popup.Message));
        Assert.False(Preferences.Instance.autoLogin);
        Assert.False(LoadingView.IsShown);
        var shown = new List<string>();
        // Subscribed before the press, so that the list holds exactly the scenes the button leads
        // to.
        Views.OnSceneWillShow += scene => shown.Add(scene.GetType().Name);
        popup.Buttons.Single().Press();
        TestHost.AdvanceFrames(3);
        Assert.Equal(["WelcomeScene"], shown);
    }

    /// <summary>
    /// "AccountDisabled" must be the whole text, as the trailing dot already makes it fail. The
    /// inactive notice may stand anywhere in a longer text, but its case counts: the lower-case
    /// "user" does not match.
    /// </summary>
    [Theory]
    [InlineData("AccountDisabled", true)]
    [InlineData("AccountDisabled.", false)]
    [InlineData("Error: User inactive or deleted, ask support", true)]
    [InlineData("user inactive or deleted", false)]
    [InlineData("", false)]
    public void A_failure_is_a_suspension_for_exactly_AccountDisabled_or_a_text_holding_the_inactive_notice(string failure, bool suspended) =>
        Assert.Equal(suspended, AuthenticationUtility.IsSuspended(failure));

    [Fact]
    public void A_screen_hook_that_takes_the_result_stops_the_preload()
    {
        var name = NewUser();
        Task<IAccount>? seen = null;
        // Returning true tells the utility that the hook has dealt with the result, so the preload
        // does not start.
        _auth.HandleAuthenticationResponse = task =>
        {
            seen = task;
            return true;
        };
        _auth.LogIn(name, "secret-" + name);
        Assert.True(TestHost.PumpUntil(() => seen != null, 20), "the hook was never called");
        // Thirty more frames give a preload that started after all the time to log or raise a
        // popup before the absence checks.
        TestHost.AdvanceFrames(30);
        Assert.True(seen!.isSuccessful);
        Assert.DoesNotContain(TestHost.Messages.Entries, e => e.message.StartsWith("Preloading", StringComparison.Ordinal));
        Assert.Null(TopPopup());
    }

    [Fact]
    public void A_wrong_password_shows_LoginFailed_with_the_default_button_only()
    {
        var name = NewUser();
        _auth.LogIn(name, "wrong-password");
        var popup = WaitForPopup("the refused sign-in");
        Assert.Equal("Login failed", popup.Header);
        Assert.Equal(["OK"], Labels(popup));
        Assert.False(LoadingView.IsShown);
        Assert.False(Cloud.Account!.isLoggedIn);
    }

    [Fact]
    public void Without_a_backend_the_popup_offers_playing_offline_and_cancel()
    {
        // Nothing listens on the dead port, so the request fails without any answer from a
        // backend. This is the case that offers offline play, unlike a refusal.
        Cloud.CurrentAPIServerUrl = $"http://127.0.0.1:{DeadPort}/";
        _auth.LogIn("nobody", "secret");
        var popup = WaitForPopup("the unreachable backend", 30);
        Assert.Equal(("Login failed", "No internet connection"), (popup.Header, popup.Message));
        Assert.Equal(["Play offline", "Cancel"], Labels(popup));
    }

    /// <summary>The backend's refusals come in English; the popup shows them in the player's language.</summary>
    [Fact]
    public void In_Arabic_a_wrong_password_and_a_taken_name_read_in_Arabic()
    {
        Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage = Zelvo.Platform.Localization.LanguageState.Arabic;
        var name = NewUser();
        _auth.LogIn(name, "wrong-password");
        var refused = WaitForPopup("the refused sign-in");
        Assert.Equal(TranslateUtility.Translate(Zelvo.Backend.Accounts.AccountMessages.BadCredentials), refused.Message);
        // The first popup has to go before the second attempt: WaitForPopup returns whatever is on
        // top and would hand back the old one.
        refused.Buttons[0].Press();
        TestHost.AdvanceFrames(3);
        new AuthenticationUtility().Register(name, "secret-pass", "someone@example.com");
        var taken = WaitForPopup("the refused registration");
        // Each text needs at least one character from the Arabic block or the range of its
        // presentation forms, and no ASCII letter, so a half-translated message fails too.
        foreach (var message in new[] { refused.Message, taken.Message })
            Assert.True(message.Any(c => c is (>= '\u0600' and <= '\u06FF') or (>= '\uFB50' and <= '\uFEFF')) && !message.Any(char.IsAsciiLetter), $"the popup reads \"{message}\"");
    }

    [Fact]
    public void A_refused_registration_shows_the_backends_error_list_and_no_way_offline()
    {
        // Registering the name of an existing user makes the backend refuse. The exact wording is
        // left open below; only an empty message fails.
        var taken = NewUser();
        _auth.Register(taken, "secret-pass", "someone@example.com");
        var popup = WaitForPopup("the refused registration");
        Assert.Equal("Login failed", popup.Header);
        Assert.NotEqual("", popup.Message);
        Assert.Equal(["OK"], Labels(popup));
    }

    [Fact]
    public void When_the_profile_names_no_game_server_the_preload_fails_and_TryAgain_signs_out_to_the_first_scene()
    {
        StandIn.Execute("DELETE FROM game_servers");
        var name = NewUser();
        _auth.LogIn(name, "secret-" + name);
        var popup = WaitForPopup("the missing game server");
        Assert.Equal(("Error", "Unable to connect to the server."), (popup.Header, popup.Message));
        Assert.Equal(["Try again", "Play offline"], Labels(popup));
        var shown = new List<string>();
        Views.OnSceneWillShow += scene => shown.Add(scene.GetType().Name);
        // Button 0 is "Try again", as the label check above established.
        popup.Buttons[0].Press();
        TestHost.AdvanceFrames(3);
        Assert.False(Cloud.Account!.isLoggedIn);
        Assert.Equal(["WelcomeScene"], shown);
    }

    [Fact]
    public void A_failed_registration_check_shows_its_message_before_any_request()
    {
        // "abcde" has 5 characters, one short of the minimum, and the popup comes from the check
        // itself; with 6 the same call returns true.
        Assert.False(AuthenticationUtility.ValidateRegistration("abcd", "a@b.cd", "abcde", "abcde"));
        var popup = WaitForPopup("the short password");
        Assert.Equal(("Error", "The password must have at least 6 characters."), (popup.Header, popup.Message));
        Assert.True(AuthenticationUtility.ValidateRegistration("abcd", "a@b.cd", "abcdef", "abcdef"));
    }

    /// <summary>
    /// The lengths lie on both sides of the form's minimum of 6, so a limit that differs by one
    /// between form and backend shows up.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_form_passes_exactly_the_passwords_the_backend_takes(int length)
    {
        var password = new string('p', length);
        // Eleven characters, within the limits for user names, so that only the password can
        // decide.
        var name = "u" + Guid.NewGuid().ToString("N")[..10];
        var formPasses = AuthenticationUtility.RegistrationFailure(name, "someone@example.com", password, password) == null;
        _auth.Register(name, password, "someone@example.com");
        var popup = WaitForPopup("the registration's answer");
        // A refused registration is headed "Login failed"; any other header means the backend took
        // the password and the flow went on to a later step.
        var backendTook = popup.Header != "Login failed";
        Assert.True(formPasses == backendTook,
            $"a password of {length} characters: the form {(formPasses ? "passes" : "stops")} it, the backend answers \"{popup.Header}: {popup.Message}\"");
    }
}
