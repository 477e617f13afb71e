using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using Zelvo.Tests.Table;
using static Zelvo.Tests.Widgets.PlacedRects;

namespace Zelvo.Tests.Support;

/// <summary>
/// The ticket chat's fixed parts on its template: the chat's view, the note that the diagnostics log goes with a new
/// ticket, the input row and the close button each keep their own place inside the popup, none reaching into another.
/// </summary>
public sealed class TicketChatLayoutTests : TableCanvasTest
{
    [Fact]
    public void The_note_the_input_row_the_chat_and_the_close_button_stand_apart_inside_the_popup()
    {
        var popup = TemplateCloner.Clone(SupportTemplates.BuildChat(), _root.Object);
        popup.Object.SetActive(true);
        var chat = popup.ticketsChat!;
        var parts = new (string Name, Rect Rect)[]
        {
            ("chat view", World(chat.scrollRect!)), ("diagnostics note", World(chat.diagnosticsNote!)), ("input", World(chat.chatInput!)),
            ("picture button", World(chat.imageAttach!)), ("send button", World(chat.sendButton!)), ("close button", World(popup.closeButton!)),
        };
        var panel = World(popup);
        var faults = new List<string>();
        foreach (var (name, rect) in parts)
            if (!Inside(rect, panel)) faults.Add($"the {name} ({rect}) leaves the popup ({panel})");
        for (var i = 0; i < parts.Length; i++)
            for (var j = i + 1; j < parts.Length; j++)
                if (Overlap(parts[i].Rect, parts[j].Rect)) faults.Add($"the {parts[i].Name} ({parts[i].Rect}) reaches into the {parts[j].Name} ({parts[j].Rect})");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(chat.diagnosticsNote!.FontSize * 1.2f <= parts[1].Rect.Height + 0.5f,
            $"the note's line ({chat.diagnosticsNote.FontSize} units) is taller than its place ({parts[1].Rect.Height})");
    }
}
