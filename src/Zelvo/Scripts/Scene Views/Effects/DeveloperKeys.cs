using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The developer switch: the setting ZELVO_DEVELOPER=1; off for players.</summary>
public static class DeveloperSwitch
{
    public const string Variable = "ZELVO_DEVELOPER";

    public static bool IsOn => Environment.GetEnvironmentVariable(Variable) == "1";
}

/// <summary>
/// Keys for trying effects, heard only with the developer switch on and only from typing that no text field has the
/// focus for (typing into a field reaches the field alone). Listen when enabled, stop when disabled.
/// </summary>
public sealed class DeveloperKeys(Action<char> onKey)
{
    EngineHost? _host;

    public void Listen(EngineHost host)
    {
        Stop();
        _host = host;
        UiSystem.Of(host).Input.TypedWithoutFocus += OnTyped;
    }

    public void Stop()
    {
        if (_host != null) UiSystem.Of(_host).Input.TypedWithoutFocus -= OnTyped;
        _host = null;
    }

    void OnTyped(string text)
    {
        if (!DeveloperSwitch.IsOn) return;
        foreach (var key in text) onKey(char.ToLowerInvariant(key));
    }
}
