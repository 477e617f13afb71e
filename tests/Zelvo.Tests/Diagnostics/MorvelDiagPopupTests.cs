/*
 * Drives the static diagnostics journal with popups shown on a view fixture, then decodes the
 * journal file to see which popup records arrived. The constructor puts up a scene for the popups
 * to open over. Each test starts the journal with Initialize and ends with CloseWriter, because
 * the static writer would outlive the fixture.
 */
using Scenora.ViewSystem;
using Zelvo.Testing.Views;
using static MorvelDiag;

namespace Zelvo.Tests.Diagnostics;

/// <summary>The journal hears popups through the popup events from <c>Initialize</c> until <c>CloseWriter</c>.</summary>
public sealed class MorvelDiagPopupTests : IDisposable
{
    readonly ViewSystemFixture _f = new();

    public MorvelDiagPopupTests()
    {
        _f.AddScene<SceneA>();
        _f.AddPopup<PopupA>(PopupFadeStyle.None);
        Views.ShowScene<SceneA>();
    }

    public void Dispose() => _f.Dispose();

    static IReadOnlyList<string> PopupRecords() =>
        DiagReader.Read(GetDiagFile()!).Where(r => r.Type == DiagType.Popup)
            .Select(r => $"{r.SubEvent} [{string.Join(", ", r.Payload)}]").ToList();

    void ShowAndHide() => View.ShowPopup<PopupA>(false).Hide();

    [Fact]
    public void Popups_shown_and_hidden_are_recorded_once_each_even_after_a_repeated_start()
    {
        Initialize("1");
        Initialize("1");
        ShowAndHide();
        // Sub-event 0 carries the popup's name and 1 has no payload; a second subscription would
        // double both lines.
        Assert.Equal(["0 [PopupA]", "1 []"], PopupRecords());
        CloseWriter();
    }

    [Fact]
    public void After_closing_popups_are_no_longer_heard()
    {
        Initialize("1");
        CloseWriter();
        ShowAndHide();
        Initialize("1");
        Assert.Empty(PopupRecords());
        CloseWriter();
    }
}
