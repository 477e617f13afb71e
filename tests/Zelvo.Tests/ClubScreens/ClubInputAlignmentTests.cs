/*
 * Shows each club popup in English and then in Arabic, and compares the horizontal alignment of a
 * field's text and placeholder with the expected edge. Each case is a pair of names: PopupType
 * turns the first into a type, Template builds that type's template, and Field picks the input
 * from the shown clone. The language is shared state, so it is set before the template is built
 * and put back afterwards.
 */
using Morvel;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Localization;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using Zelvo.Tests.Table;

namespace Zelvo.Tests.ClubScreens;

/// <summary>
/// The club popups' text fields: the typed text and the placeholder start from the same edge, the left one in
/// English and the right one in Arabic.
/// </summary>
public sealed class ClubInputAlignmentTests : TableCanvasTest
{
    /// <summary>
    /// Each pair needs a matching arm in both PopupType and Field; an unknown name throws there
    /// instead of passing unchecked.
    /// </summary>
    public static readonly TheoryData<string, string> Fields = new()
    {
        { "discover clubs", "search" },
        { "create club", "name" },
        { "create club", "description" },
        { "edit club", "description" },
        { "club invite", "player name" },
    };

    static InputField Field(Component popup, string field) => (popup, field) switch
    {
        (DiscoverVendarosPopup p, "search") => p.searchInput!,
        (CreateVendaroView p, "name") => p.nameInput!,
        (CreateVendaroView p, "description") => p.descInput!,
        (EditVendaroPopup p, "description") => p.descInput!,
        (VendaroInviteView p, "player name") => p.playerNameInput!,
        _ => throw new ArgumentOutOfRangeException(nameof(field), field, $"no such field on {popup.GetType().Name}"),
    };

    static Type PopupType(string popup) => popup switch
    {
        "discover clubs" => typeof(DiscoverVendarosPopup),
        "create club" => typeof(CreateVendaroView),
        "edit club" => typeof(EditVendaroPopup),
        "club invite" => typeof(VendaroInviteView),
        _ => throw new ArgumentOutOfRangeException(nameof(popup), popup, "no such popup"),
    };

    // A cache of its own, built in the language of the moment, as the client builds its popups at start.
    static Component Template(Type type)
    {
        // A template kept from the English pass would carry that language's layout into the Arabic
        // one, so nothing is reused between calls.
        var cache = new ViewCache();
        ClubPopupTemplates.Register(cache);
        return (Component)(cache.popupAssets.FindAssetOfType(type)?.templateAsset ?? throw new Xunit.Sdk.XunitException($"no template for {type.Name}"));
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void The_placeholder_and_the_typed_text_start_from_the_edge_the_language_reads_from(string popup, string field)
    {
        try
        {
            foreach (var (language, edge) in new[] { (LanguageState.English, TextHorizontal.Left), (LanguageState.Arabic, TextHorizontal.Right) })
            {
                LanguageState.Current.CurrentLanguage = language;
                var shown = (View)TemplateCloner.Clone(Template(PopupType(popup)), _root.Object);
                // Its parts come alive as when the popup is shown.
                shown.deactivateOnCreate = false;
                shown.Object.SetActive(true);
                // The clone needs a frame after activation before its labels are read.
                TestHost.AdvanceFrames();
                var input = Field(shown, field);
                var text = Assert.IsType<RichTextLabel>(input.TextComponent);
                var hint = Assert.IsType<RichTextLabel>(input.Placeholder);
                // One condition covers both labels, so the message spells out each alignment to
                // show which one is off.
                Assert.True(text.Alignment.Horizontal == edge && hint.Alignment.Horizontal == edge,
                    $"{popup}, {field} in {language}: the text aligns {text.Alignment.Horizontal} and the placeholder {hint.Alignment.Horizontal}, both should {edge}");
                // Removed before the next language, so two copies of the popup do not share the
                // canvas.
                shown.Object.Destroy();
            }
        }
        finally { LanguageState.Current.CurrentLanguage = LanguageState.English; }
    }
}
