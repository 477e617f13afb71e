/*
 * Checks how Preferences is stored, loaded, cached and reset, using real files in the test host's
 * data folder. Tests put a file in place through PreferencesFiles, load it by LoadFrom or by the
 * cached Instance, and compare the record, the log and what is left on disk. A file must be
 * written before the first use of Instance, because later reads return the same object. Loading
 * also changes LanguageState.Current, so the language tests check that shared state along with the
 * record.
 */
using Morvel;
using Zelvo.Platform.Localization;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.MorvelBase;

public sealed class PreferencesTests : HostedTest
{
    /// <summary>
    /// Compared as a whole string, so adding, renaming, reordering or re-defaulting a serialized
    /// member breaks the tests that use it. The two language members come last, which the test of
    /// the run language relies on.
    /// </summary>
    const string DefaultJson =
        "{\"cloudToken\":null,\"autoLogin\":true,\"lastUser\":null,\"signInMethod\":0,\"themeColorIndex\":0," +
        "\"currentCardBack\":0,\"currentCardFront\":0,\"currentBackgroundIdentifier\":0,\"enableCardSelectHaptics\":true," +
        "\"enableCardPlayHaptics\":true,\"enableSpecialCardHaptics\":true,\"sfxVolume\":1.0,\"voicesVolume\":1.0," +
        "\"showVendaroSystemMessages\":true,\"lastSeenVendaroMessageId\":0,\"ticketsLastUpdated\":{}," +
        "\"interfaceLanguage\":0,\"isEnglish\":true}";

    /// <summary>
    /// The common start of the load warning; the reason that follows depends on the failure.
    /// </summary>
    const string LoadWarning = "Could not load Preferences. Reason: ";

    readonly PreferencesFiles _files;

    public PreferencesTests() => _files = new PreferencesFiles(TestHost);

    [Fact]
    public void Without_a_file_the_record_has_its_defaults_and_nothing_is_written()
    {
        var prefs = Preferences.Instance;
        Assert.Equal(DefaultJson, Newtonsoft.Json.JsonConvert.SerializeObject(prefs));
        Assert.Same(prefs, Preferences.Instance);
        Assert.Empty(Directory.GetFiles(TestHost.DataPath, "Preferences*"));
        Assert.Empty(TestHost.Messages.OfKind(LogKind.Warning));
    }

    [Fact]
    public void The_file_is_one_line_of_Base64_that_the_format_alone_decrypts_to_the_exact_JSON()
    {
        new Preferences().Save();
        var text = File.ReadAllText(_files.Path);
        Assert.DoesNotContain('\n', text);
        // ReferenceCipher derives the key and decrypts without the app's code, so this fails if
        // the app changes its format even when its own save and load still agree.
        Assert.Equal(DefaultJson, _files.ReadJson());
    }

    [Fact]
    public void Save_then_load_gives_back_every_member()
    {
        // Values are set away from the defaults because a member lost on the way would load as its
        // default and go unnoticed: sfxVolume is 0.25 against 1.0. The ticket key 9,000,000,000
        // does not fit in 32 bits, so it also shows that keys keep their full width.
        var saved = new Preferences
        {
            cloudToken = "tok-\u00e9", autoLogin = false, lastUser = "\u0633\u0627\u0631\u0629", signInMethod = SignInMethod.Social,
            themeColorIndex = 3, currentCardBack = 11, currentCardFront = 12, currentBackgroundIdentifier = 13,
            enableCardSelectHaptics = false, enableCardPlayHaptics = false, enableSpecialCardHaptics = false,
            sfxVolume = 0.25f, voicesVolume = 0.7f, showVendaroSystemMessages = false, lastSeenVendaroMessageId = 99,
            ticketsLastUpdated = new()
            {
                [1] = new DateTimeOffset(2026, 5, 1, 10, 0, 0, TimeSpan.FromHours(3)),
                [9_000_000_000] = new DateTimeOffset(2025, 12, 31, 23, 59, 59, 123, TimeSpan.Zero),
            },
        };
        saved.SaveAs(_files.Path);

        var loaded = Preferences.LoadFrom(_files.Path);

        // Reflection brings a new public field into the comparison by itself, but the check means
        // little for it until the record above gives it a value other than its default.
        foreach (var field in typeof(Preferences).GetFields())
            if (field.Name != nameof(Preferences.ticketsLastUpdated)) Assert.Equal(field.GetValue(saved), field.GetValue(loaded));
        Assert.Equal(saved.ticketsLastUpdated, loaded.ticketsLastUpdated);
        // DateTimeOffset equality compares instants only: 10:00 at +03:00 equals 07:00 UTC. The
        // offset therefore needs its own check.
        Assert.Equal(saved.ticketsLastUpdated[1].Offset, loaded.ticketsLastUpdated[1].Offset);
        Assert.Contains("\"1\":\"2026-05-01T10:00:00+03:00\"", _files.ReadJson());
    }

    [Fact]
    public void Two_saves_of_one_record_differ_by_their_fresh_vector()
    {
        var prefs = new Preferences();
        prefs.Save();
        var first = File.ReadAllText(_files.Path);
        prefs.Save();
        Assert.NotEqual(first, File.ReadAllText(_files.Path));
        // The decoded file starts with the 8-byte vector. It also salts the key, so a fresh one
        // changes both the key and the cipher text of an unchanged record.
        Assert.NotEqual(Convert.FromBase64String(first)[..8], Convert.FromBase64String(File.ReadAllText(_files.Path))[..8]);
    }

    [Fact]
    public void A_file_written_from_the_format_alone_loads()
    {
        // Only two members are stored; those absent from the JSON must keep their defaults and not
        // fall to zero or false.
        _files.WriteEncrypted("{\"cloudToken\":\"abc\",\"currentCardBack\":4}");
        var loaded = Preferences.LoadFrom(_files.Path);
        Assert.Equal("abc", loaded.cloudToken);
        Assert.Equal(4, loaded.currentCardBack);
        Assert.Equal(1.0f, loaded.sfxVolume);
        Assert.True(loaded.enableCardPlayHaptics);
    }

    [Fact]
    public void Stored_interface_language_1_switches_the_interface_to_Arabic_during_the_load()
    {
        // The two stored members contradict each other on purpose: interfaceLanguage decides, and
        // isEnglish is brought into line with it.
        _files.WriteEncrypted("{\"interfaceLanguage\":1,\"isEnglish\":true}");
        var loaded = Preferences.LoadFrom(_files.Path);
        Assert.Equal(LanguageState.Arabic, LanguageState.Current.CurrentLanguage);
        Assert.Equal(Language.AR, loaded.interfaceLanguage);
        Assert.False(loaded.isEnglish);
        Assert.Equal("ar", ((ILanguageSelection)loaded).LanguageCode);
    }

    /// <summary>The saved language, the one shown for the run, and whether a save meanwhile writes the saved one.</summary>
    public static readonly TheoryData<Language, Language> RunLanguages = new()
    {
        { Language.EN, Language.AR },
        { Language.AR, Language.EN },
        { Language.AR, Language.AR },
        { Language.EN, Language.EN },
    };

    [Theory]
    [MemberData(nameof(RunLanguages))]
    public void A_language_shown_for_the_run_is_not_what_a_later_save_keeps(Language saved, Language shown)
    {
        // The file has to exist before Instance is read below, since that first read loads and
        // caches the record.
        _files.WriteEncrypted($"{{\"cloudToken\":\"abc\",\"interfaceLanguage\":{(int)saved}}}");
        var prefs = Preferences.Instance;
        prefs.ShowLanguageForThisRun(shown);
        Assert.Equal(shown == Language.AR ? LanguageState.Arabic : LanguageState.English, LanguageState.Current.CurrentLanguage);
        Assert.Equal(shown, prefs.interfaceLanguage);

        // A sign-in or a settings change saves the record meanwhile.
        prefs.sfxVolume = 0.5f;
        prefs.Save();
        var json = _files.ReadJson();
        // Saved English and shown Arabic must end in "interfaceLanguage":0,"isEnglish":true,
        // although the live record reads Arabic. Checking the end is enough because these two
        // members are serialized last.
        Assert.True(json.EndsWith($"\"interfaceLanguage\":{(int)saved},\"isEnglish\":{(saved == Language.EN ? "true" : "false")}}}", StringComparison.Ordinal),
            $"the saved record reads {json}");
        Assert.Equal(shown, prefs.interfaceLanguage);
    }

    [Fact]
    public void The_players_own_pick_after_a_language_shown_for_the_run_is_saved()
    {
        var prefs = Preferences.Instance;
        prefs.ShowLanguageForThisRun(Language.AR);
        // The second call finds Arabic already showing and must not take it for the saved
        // language; the file still gets English.
        prefs.ShowLanguageForThisRun(Language.AR);
        prefs.Save();
        Assert.Equal(Language.EN, Preferences.LoadFrom(_files.Path).interfaceLanguage);

        // The record already reads Arabic here, so the pick goes by way of English to make the
        // second assignment a real change of value.
        prefs.interfaceLanguage = Language.EN;
        prefs.interfaceLanguage = Language.AR;
        prefs.Save();
        Assert.Equal(Language.AR, Preferences.LoadFrom(_files.Path).interfaceLanguage);
    }

    /// <summary>
    /// These files decrypt and parse, so they count as readable: no warning, and the file stays
    /// where it is. The JSON literal null yields no object at all, and a null ticket table must
    /// come back as an empty one.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("{\"ticketsLastUpdated\":null}")]
    public void A_stored_null_or_empty_record_gives_defaults_without_a_warning(string json)
    {
        _files.WriteEncrypted(json);
        var loaded = Preferences.LoadFrom(_files.Path);
        Assert.Equal(DefaultJson, Newtonsoft.Json.JsonConvert.SerializeObject(loaded));
        Assert.Empty(TestHost.Messages.OfKind(LogKind.Warning));
        Assert.True(File.Exists(_files.Path));
    }

    [Fact]
    public void A_file_from_another_device_gives_defaults_with_the_decrypt_reason_and_is_kept_aside()
    {
        // The key is derived from the device identifier, so text encrypted under another
        // identifier does not open with this device's key.
        _files.WriteEncrypted("{\"cloudToken\":\"other-device-token\"}", deviceIdentifier: "another-device");
        var original = File.ReadAllText(_files.Path);

        var loaded = Preferences.LoadFrom(_files.Path);

        Assert.Null(loaded.cloudToken);
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, LoadWarning + "Could not decrypt Preferences");
        Assert.False(File.Exists(_files.Path));
        // The file is moved and not deleted: exactly one copy with the same text remains under the
        // set-aside name.
        Assert.Equal(original, File.ReadAllText(Assert.Single(_files.KeptAside)));
    }

    /// <summary>
    /// Each case is a function because some need the running test's path or device identifier. The
    /// truncated case cuts to a multiple of 4 characters, so the text is still valid Base64 and
    /// fails later: length 100 gives 100 / 2 / 4 * 4 = 48. Twelve bytes are a vector and half a DES
    /// block. Legacy JSON is taken over only with both a token and auto-login, so the last two
    /// cases count as unreadable.
    /// </summary>
    public static TheoryData<string, Func<PreferencesFiles, string>> BadFiles => new()
    {
        { "not Base64", _ => "this is not base64 at all!" },
        { "empty", _ => "" },
        { "shorter than a vector and a block", _ => Convert.ToBase64String(new byte[12]) },
        { "truncated", f => { new Preferences { cloudToken = "t" }.SaveAs(f.Path); var t = File.ReadAllText(f.Path); return t[..(t.Length / 2 / 4 * 4)]; } },
        { "decrypts to text that is not JSON", _ => ReferenceCipher.Encrypt("hello", NativeUtility.uniqueDeviceIdentifier, new byte[8]) },
        { "decrypts to a JSON array", _ => ReferenceCipher.Encrypt("[1,2]", NativeUtility.uniqueDeviceIdentifier, new byte[8]) },
        { "decrypts to a value of the wrong kind", _ => ReferenceCipher.Encrypt("{\"sfxVolume\":\"loud\"}", NativeUtility.uniqueDeviceIdentifier, new byte[8]) },
        { "legacy JSON without auto-login", _ => "{\"cloudToken\":\"legacy-token\",\"autoLogin\":false,\"lastUserName\":\"sam\"}" },
        { "legacy JSON without a token", _ => "{\"cloudToken\":\"\",\"autoLogin\":true,\"lastUserName\":\"sam\"}" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_gives_defaults_with_a_warning_and_is_kept_aside_never_overwritten(
        string _, Func<PreferencesFiles, string> make)
    {
        var text = make(_files);
        _files.Write(text);

        var loaded = Preferences.LoadFrom(_files.Path);
        // Saving straight after the load is the risky moment: if the bad file had not been moved
        // away first, this write would replace the only copy.
        loaded.Save();

        Assert.Equal(DefaultJson, _files.ReadJson());
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, LoadWarning);
        Assert.Equal(text, File.ReadAllText(Assert.Single(_files.KeptAside)));
    }

    [Fact]
    public void A_legacy_file_with_a_sign_in_is_taken_over_without_logging_its_token_and_saved_in_the_new_format()
    {
        // The legacy format is plain JSON and names the user lastUserName, which has to arrive in
        // lastUser.
        _files.Write("{\"cloudToken\":\"legacy-secret\",\"autoLogin\":true,\"lastUserName\":\"sam\",\"interfaceLanguage\":1}");

        var loaded = Preferences.Instance;

        Assert.Equal(("legacy-secret", true, "sam"), (loaded.cloudToken, loaded.autoLogin, loaded.lastUser));
        Assert.Equal(LanguageState.Arabic, LanguageState.Current.CurrentLanguage);
        Assert.Equal(1.0f, loaded.voicesVolume);
        Assert.Equal(0, loaded.currentCardBack);
        LogAssert.Logged(TestHost.Messages, LogKind.Log, "sam");
        Assert.DoesNotContain(TestHost.Messages.Entries, e => e.message.Contains("legacy-secret", StringComparison.Ordinal));
        // Loading alone does not convert the file; it stays plain text until the next Save.
        Assert.StartsWith("{\"cloudToken\":\"legacy", File.ReadAllText(_files.Path));

        loaded.Save();
        Assert.Equal("legacy-secret", Preferences.LoadFrom(_files.Path).cloudToken);
    }

    [Fact]
    public void Logout_stays_logged_out_when_a_later_save_writes_the_record_again()
    {
        var prefs = Preferences.Instance;
        prefs.cloudToken = "secret";
        prefs.lastUser = "sam";
        prefs.Save();

        // Delete must clear the sign-in in the live record as well as remove the file. The same
        // object is saved again below, and a token left in memory would return to disk.
        Preferences.Delete();
        Assert.False(File.Exists(_files.Path));
        prefs.interfaceLanguage = Language.AR;
        prefs.Save();

        var reloaded = Preferences.LoadFrom(_files.Path);
        Assert.Null(reloaded.cloudToken);
        Assert.Null(reloaded.lastUser);
        Assert.Same(prefs, Preferences.Instance);
        Assert.Equal(LanguageState.Arabic, LanguageState.Current.CurrentLanguage);
    }

    [Fact]
    public void Reset_to_defaults_deletes_the_file_and_gives_defaults()
    {
        var prefs = Preferences.Instance;
        prefs.sfxVolume = 0.1f;
        prefs.Save();
        Preferences.ResetToDefaults();
        Assert.False(File.Exists(_files.Path));
        // Instance is read again instead of using the reference held above, so the check is on
        // what callers get after the reset: volume 1.0, not 0.1.
        Assert.Equal(DefaultJson, Newtonsoft.Json.JsonConvert.SerializeObject(Preferences.Instance));
    }

    [Fact]
    public void A_failed_write_reaches_the_caller_and_leaves_the_previous_file_whole()
    {
        new Preferences { lastUser = "kept" }.Save();
        // A file name at the file system's 255-byte limit: the write's own temporary file beside it cannot be made.
        var path = Path.Combine(TestHost.DataPath, new string('p', 250));
        // The 250-character name is itself valid, so the copy succeeds, but a suffix of more than
        // 5 characters passes the limit.
        File.Copy(_files.Path, path);
        var before = File.ReadAllText(path);

        var failure = Assert.ThrowsAny<Exception>(() => new Preferences { lastUser = "lost" }.SaveAs(path));
        // Either exception type is accepted; what matters is that the failure is not swallowed and
        // that the old file and the folder are left as they were.
        Assert.True(failure is IOException or UnauthorizedAccessException, failure.GetType().Name);
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal("kept", Preferences.LoadFrom(path).lastUser);
        Assert.Empty(Directory.GetFiles(TestHost.DataPath, "*.tmp"));
    }

    [Fact]
    public void The_file_is_readable_by_its_owner_only()
    {
        // Unix file modes are not supported on Windows, so there the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        new Preferences().Save();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_files.Path));
    }
}
