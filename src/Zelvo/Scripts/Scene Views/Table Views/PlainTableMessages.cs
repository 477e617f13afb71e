/*
 * Shows one question or notice at a time: both Ask and Tell go through OpenPanel, which destroys
 * the panel still open before building the next. Each button destroys its own panel before running
 * its callback, so a callback can open a new one.
 */
using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The plain question panel: the translated header and message with "Yes" and "No".</summary>
public sealed class PlainTableMessages(RectTransform parent) : ITableMessages
{
    public RectTransform? Open { get; private set; }

    Action? _no;

    public void Ask(string header, string message, Action yes, Action? no = null)
    {
        var panel = OpenPanel("Question", header, message);
        // Stored only after OpenPanel, which clears _no.
        _no = no;
        TableUi.Button(panel, "Yes", new Vector2(-90, -70), new Vector2(150, 56), TableUi.Text("Yes"), () =>
        {
            panel.Object.Destroy();
            yes();
        });
        TableUi.Button(panel, "No", new Vector2(90, -70), new Vector2(150, 56), TableUi.Text("No"), () =>
        {
            panel.Object.Destroy();
            // Taken out and cleared before the call; clearing afterwards would wipe the callback
            // of a question asked from within it.
            var closed = _no;
            _no = null;
            closed?.Invoke();
        });
    }

    public void Tell(string header, string message)
    {
        var panel = OpenPanel("Notice", header, message);
        TableUi.Button(panel, "OK", new Vector2(0, -70), new Vector2(150, 56), TableUi.Text("OK"), () => panel.Object.Destroy());
    }

    RectTransform OpenPanel(string name, string header, string message)
    {
        // Open keeps its reference after a button closes the panel, hence the IsDestroyed check.
        if (Open is { IsDestroyed: false }) Open.Object.Destroy();
        _no = null;
        var panel = Open = TableUi.Panel(parent, name, new Vector2(640, 380), new Vector2(560, 240));
        TableUi.Label(panel, "Header", new Vector2(0, 80), new Vector2(540, 50), TableUi.Text(header), 36);
        TableUi.Label(panel, "Message", new Vector2(0, 20), new Vector2(540, 60), TableUi.Text(message), 26);
        return panel;
    }
}
