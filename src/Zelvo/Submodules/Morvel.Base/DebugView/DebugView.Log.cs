using System.Globalization;
using Scenora;
using Zelvo.Platform.Logging;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The log lines: one pooled read-only field per message, at most <see cref="maxConsoleLogs"/> messages.</summary>
public sealed partial class DebugView
{
    public const string StackTraceButtonName = "StackTraceButton";
    public const string ErrorColor = "AA3F0F";
    public const string WarningColor = "BAAF21";
    public const string MessageColor = "FFF";

    const string LineFormat = "[{0}] <color=#{1}>{2}</color>";
    const string TraceStart = "<color=#ffffffa0><size=19>";
    const string TraceEnd = "</color></size>";
    const int TraceLineFeeds = 4;

    /// <summary>
    /// Engine log subscriber. Messages logged on another thread are shown from the main thread, in a later
    /// frame, since the console's objects belong to the main loop.
    /// </summary>
    void OnLogMessage(string message, string stackTrace, LogKind kind)
    {
        if (Environment.CurrentManagedThreadId == Host.ThreadId)
        {
            AddLogLine(message, stackTrace, kind);
            return;
        }
        Host.MainThread.Post(() =>
        {
            if (!IsDestroyed) AddLogLine(message, stackTrace, kind);
        });
    }

    /// <summary>Shows one message as the last line of the log, dropping the oldest line past the limit.</summary>
    public void AddLogLine(string message, string stackTrace, LogKind kind)
    {
        var pool = ConsoleLogPool;
        currentVisibleLogs++;
        if (currentVisibleLogs > maxConsoleLogs && pool.activeObjects.Count > 0) pool.PoolObject(pool.activeObjects[0]);
        var isError = kind is LogKind.Error or LogKind.Exception;
        var color = isError ? ErrorColor : kind == LogKind.Warning ? WarningColor : MessageColor;
        if (isError && !IsOpen) OfferHint();
        var line = pool.RequestObject();
        line.Text = string.Format(CultureInfo.CurrentCulture, LineFormat, Host.Clock.LocalNow(), color, AsText(message ?? ""));
        line.Object.SetAsLastSibling();
        line.FocusGained.RemoveAll();
        line.EndEdit.RemoveAll();
        WireStackTrace(line, stackTrace);
    }

    /// <summary>
    /// A trace of four lines or more is cut just before its fourth line feed (and a carriage return before
    /// that line feed goes too); shorter traces are kept whole.
    /// </summary>
    public static string ShortenStackTrace(string stackTrace)
    {
        var index = -1;
        for (var found = 0; found < TraceLineFeeds; found++)
        {
            index = stackTrace.IndexOf('\n', index + 1);
            if (index < 0) return stackTrace;
        }
        var end = index > 0 && stackTrace[index - 1] == '\r' ? index - 1 : index;
        return stackTrace[..end];
    }

    /// <summary>
    /// Log texts are data: a "&lt;" is kept literal (the markup's escape), so a message cannot restyle the
    /// console or hide itself.
    /// </summary>
    static string AsText(string text) => text.Replace("<", "<\u200B", StringComparison.Ordinal);

    static Button? StackTraceButton(InputField line) => line.Object.Find(StackTraceButtonName)?.GetComponent<Button>();

    /// <summary>The line's button opens and closes its stack trace; it is shown only when there is a trace.</summary>
    void WireStackTrace(InputField line, string? stackTrace)
    {
        if (StackTraceButton(line) is not { } button) return;
        button.Click.RemoveAll();
        var hasTrace = !string.IsNullOrWhiteSpace(stackTrace);
        button.Object.SetActive(hasTrace);
        if (hasTrace) button.Click.Add(new StackTraceToggle(this, line, ShortenStackTrace(stackTrace!)).Toggle);
    }

    /// <summary>The stack trace of one message line: made right after it on the first tap, then hidden and shown.</summary>
    sealed class StackTraceToggle(DebugView console, InputField messageLine, string trace)
    {
        InputField? _traceLine;

        public void Toggle()
        {
            if (_traceLine != null)
            {
                _traceLine.Object.SetActive(!_traceLine.Object.ActiveSelf);
                return;
            }
            var line = console.ConsoleLogPool.RequestObject();
            line.Text = TraceStart + AsText(trace) + TraceEnd;
            line.Object.SiblingIndex = messageLine.Object.SiblingIndex + 1;
            line.FocusGained.RemoveAll();
            line.EndEdit.RemoveAll();
            if (StackTraceButton(line) is { } button)
            {
                button.Click.RemoveAll();
                button.Object.SetActive(false);
            }
            _traceLine = line;
        }
    }

    /// <summary>A hint button beside the console's canvas, when hints are on and none is shown; a tap opens the console.</summary>
    void OfferHint()
    {
        if (!showHintOnError || IsAlive(currentHintButton) || errorHintTemplate == null || canvas == null) return;
        var hint = TemplateCloner.Clone(errorHintTemplate, canvas.Object.Parent);
        hint.Object.SetActive(true);
        hint.Click.Add(() =>
        {
            Toggle();
            hint.Object.Destroy();
            if (ReferenceEquals(currentHintButton, hint)) currentHintButton = null;
        });
        currentHintButton = hint;
    }

    InputField IObjectPoolProvider<InputField>.OnPoolNeedsNewObject()
    {
        var template = consoleInputFieldTemplate ?? throw new InvalidOperationException("The debug console has no log line template.");
        var parent = consoleGrid ?? throw new InvalidOperationException("The debug console has no log container.");
        var line = TemplateCloner.Clone(template, parent.Object);
        line.Object.SetActive(true);
        return line;
    }

    void IObjectPoolProvider<InputField>.OnPoolWillReuse(InputField obj) => obj.Object.SetActive(true);

    void IObjectPoolProvider<InputField>.OnPoolWillPool(InputField obj) => obj.Object.SetActive(false);
}
