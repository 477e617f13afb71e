/*
 * Looks up the terms that screens, account refusals, ticket states, product types and word
 * countdowns need, and requires usable English and Arabic for each. Lists of terms are built from
 * constants and enums, so new members join the check by themselves. Tests that read through a
 * screen's own method check English first and then switch the current language, because those
 * methods take no language argument. One test reads the raw file instead, since repeated names
 * vanish once it is parsed.
 */
using System.Reflection;
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Localization;
using Zelvo.Platform.Text.Bidi;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Translation;

/// <summary>The term tables shipped in the assets folder, as the screens read them.</summary>
public class ShippedTermsTests : HostedTest
{
    /// <summary>
    /// The plural forms a counted time period can take; each unit needs a text for all of them.
    /// </summary>
    static readonly string[] Suffixes = { "1", "2", "Few", "Many" };

    public static TheoryData<string> UsedTerms()
    {
        // Starts with terms that none of the sources below is relied on to supply; the set absorbs
        // any overlap.
        var terms = new SortedSet<string>(StringComparer.Ordinal) { "ago", "M", "TimePeriod/MomentsPostfix" };
        // GetRawConstantValue throws on a field that is not a constant, and the cast needs a
        // string, so a public static field of another kind in this class would break the whole
        // theory.
        foreach (var field in typeof(Morvel.Translation).GetFields(BindingFlags.Public | BindingFlags.Static))
            terms.Add((string)field.GetRawConstantValue()!);
        foreach (var term in FriendlyMatchTemplates.Terms) terms.Add(term);
        // Only constants whose names end in "Term" are taken from these types; a term constant
        // named otherwise goes unchecked.
        foreach (var type in new[] { typeof(FriendlyMatchPopup), typeof(InviteSelectorPopup), typeof(ProfileClubText) })
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.Name.EndsWith("Term", StringComparison.Ordinal)))
                terms.Add((string)field.GetRawConstantValue()!);
        // Each refusal's key is the prefix followed by the enum member's name, so a new member
        // needs a term of its own. Success is left out.
        foreach (var result in Enum.GetValues<Morvel.Multiplayer.InviteResult>().Where(r => r != Morvel.Multiplayer.InviteResult.InviteSuccessful))
            terms.Add(FriendlyMatchPopup.InviteResultPrefix + result);
        // Four units with four suffixes give sixteen keys, such as TimePeriod/NumDaysPostfix_Few.
        foreach (var unit in new[] { "Months", "Days", "Hours", "Minutes" })
            foreach (var suffix in Suffixes)
                terms.Add($"TimePeriod/Num{unit}Postfix_{suffix}");
        // A term that several screens use is one case.
        return new TheoryData<string>(terms);
    }

    [Theory]
    [MemberData(nameof(UsedTerms))]
    public void Every_term_the_screens_use_has_both_languages(string term)
    {
        // The language is passed to each lookup, so the current language need not be switched.
        var terms = LocalizationManager.Current.Terms;
        Assert.False(string.IsNullOrWhiteSpace(terms.Get(term, LanguageState.English)), $"{term} has no English text");
        Assert.False(string.IsNullOrWhiteSpace(terms.Get(term, LanguageState.Arabic)), $"{term} has no Arabic text");
    }

    /// <summary>
    /// The English message itself serves as the key, so rewording a message also requires changing
    /// its entry in the terms.
    /// </summary>
    public static TheoryData<string> AccountMessages() => new(Zelvo.Backend.Accounts.AccountMessages.All);

    /// <summary>The account routes' refusals, shown as they come, read in both languages.</summary>
    [Theory]
    [MemberData(nameof(AccountMessages))]
    public void Every_refusal_of_the_account_routes_has_both_languages(string message)
    {
        var terms = LocalizationManager.Current.Terms;
        Assert.False(string.IsNullOrWhiteSpace(terms.Get(message, LanguageState.English)), $"\"{message}\" has no English text");
        // An ASCII letter fails the case, so an English text standing in the Arabic place is
        // caught as well as a blank one.
        var arabic = terms.Get(message, LanguageState.Arabic);
        Assert.False(string.IsNullOrWhiteSpace(arabic) || arabic.Any(char.IsAsciiLetter), $"\"{message}\" reads \"{arabic}\" in Arabic");
    }

    /// <summary>A support ticket's state, as the desk names it, reads as a word of the player's language.</summary>
    [Theory]
    [InlineData("new", "New")]
    [InlineData("open", "Open")]
    [InlineData("pending", "Waiting for your reply")]
    [InlineData("solved", "Solved")]
    [InlineData("closed", "Closed")]
    public void A_ticket_state_reads_in_both_languages(string state, string english)
    {
        // Has to run before the switch below, as the same call then answers in Arabic.
        Assert.Equal(english, TicketCell.StatusText(state));
        LanguageState.Current.CurrentLanguage = LanguageState.Arabic;
        var arabic = TicketCell.StatusText(state);
        Assert.False(string.IsNullOrWhiteSpace(arabic) || arabic.Any(char.IsAsciiLetter), $"\"{state}\" reads \"{arabic}\" in Arabic");
    }

    /// <summary>The purchase popup's title names the product's type by its translation.</summary>
    [Theory]
    [InlineData(ItemType.CardBack, "card back")]
    [InlineData(ItemType.Background, "table background")]
    [InlineData(ItemType.Character, "character")]
    [InlineData(ItemType.CardFront, "card front")]
    [InlineData(ItemType.VendaroBadgeIcon, "badge icon")]
    [InlineData(ItemType.VendaroBadgeDecal, "badge pattern")]
    public void A_product_type_has_a_name_in_both_languages(ItemType type, string english)
    {
        // The product carries its type as the enum's number in text, written with the invariant
        // culture so the machine's settings cannot alter it.
        var product = new Product { typeUrl = ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture) };
        Assert.Equal(english, product.TypeNameLocalized);
        LanguageState.Current.CurrentLanguage = LanguageState.Arabic;
        // The bare enum name, such as CardBack, is not blank but does not count as a translation
        // either.
        Assert.False(string.IsNullOrWhiteSpace(product.TypeNameLocalized) || product.TypeNameLocalized == type.ToString(),
            $"{type} reads \"{product.TypeNameLocalized}\" in Arabic");
    }

    [Fact]
    public void The_shipped_terms_file_names_every_term_once()
    {
        var path = Path.Combine(RepositoryPaths.Root, "assets", LocalizationManager.TermsFile);
        var seen = new HashSet<string>();
        var repeated = new List<string>();
        // Read token by token, because parsing into an object keeps one entry per name. Term names
        // sit at depth 1; the language names inside each term are deeper and repeat legitimately,
        // so they are passed over.
        using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(File.ReadAllText(path)));
        while (reader.Read())
            if (reader is { TokenType: Newtonsoft.Json.JsonToken.PropertyName, Depth: 1 } && !seen.Add((string)reader.Value!)) repeated.Add((string)reader.Value!);
        Assert.True(repeated.Count == 0, "Terms given twice (the later text silently wins): " + string.Join(", ", repeated));
    }

    // The Arabic templates put the postfix first ("{1} {0} أيام"); the label lays the fixed text from the right, so
    // the number's digits are stored reversed.
    [Theory]
    [InlineData(3 * 86400.0, "3 days ago", "{1} 3 أيام")]
    [InlineData(2 * 86400.0, "2 days ago", "{1} يومين")]
    [InlineData(20 * 60.0, "20 minutes ago", "{1} 02 دقيقة")]
    [InlineData(30.0, "moments ago", "{1} لحظات")]
    public void Word_countdowns_read_in_both_languages(double seconds, string english, string arabic)
    {
        var label = new EngineObject("t").AddComponent<RichTextLabel>();
        label.SetTimerLabelAgo(seconds, CountdownFormat.Words);
        Assert.Equal(english, label.Text);

        // The timer is set again after the switch so that the text compared is built in Arabic.
        LanguageState.Current.CurrentLanguage = LanguageState.Arabic;
        label.SetTimerLabelAgo(seconds, CountdownFormat.Words);
        // The template is shaped with its {1} hole still open, and the separately shaped postfix
        // is put in afterwards. Reversed digits turn 20 into 02, while two days use a word of
        // their own and show no number.
        Assert.Equal(ArabicShaper.Shape(arabic).Replace("{1}", ArabicShaper.Shape("منذ")), label.Text);
        Assert.True(label.IsRightToLeft);
    }
}
