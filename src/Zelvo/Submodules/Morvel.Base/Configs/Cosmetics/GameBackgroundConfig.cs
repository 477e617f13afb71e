using Zelvo.Platform.Assets;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;

namespace Morvel;

/// <summary>The table backgrounds, looked up by the identifier that the store and the preferences carry.</summary>
public class GameBackgroundConfig : DataAsset
{
    public UIGameBackground[] _backgrounds = Array.Empty<UIGameBackground>();

    public UIGameBackground[] backgrounds => _backgrounds;

    /// <summary>
    /// With the remote setting that turns game themes off: the last template, whatever the identifier.
    /// Otherwise the first with <paramref name="identifier"/>; when none has it, the first template if
    /// <paramref name="useDefaultWhenNotFound"/>, else none. No templates is an error.
    /// </summary>
    public UIGameBackground? GetBackground(int identifier, bool useDefaultWhenNotFound) =>
        GetBackground(identifier, useDefaultWhenNotFound, MorvelRemoteSettings.disableGameThemes);

    internal UIGameBackground? GetBackground(int identifier, bool useDefaultWhenNotFound, bool themesDisabled)
    {
        if (_backgrounds.Length == 0) throw new InvalidOperationException("The background configuration has no backgrounds.");
        if (themesDisabled) return _backgrounds[^1];
        return _backgrounds.FirstOrDefault(b => b._identifier == identifier)
            ?? (useDefaultWhenNotFound ? _backgrounds[0] : null);
    }

    /// <summary>A copy of <see cref="GetBackground(int, bool)"/> under <paramref name="parent"/>, drawn behind its siblings; none when there is no template.</summary>
    public UIGameBackground? InstantiateBackground(int identifier, bool useDefaultWhenNotFound, EngineObject parent)
    {
        var template = GetBackground(identifier, useDefaultWhenNotFound);
        if (template == null) return null;
        var copy = TemplateCloner.Clone(template, parent);
        copy.Object.SetAsFirstSibling();
        return copy;
    }

    /// <summary>A template drawn from the process's shared random source (no game's seeded generator).</summary>
    public UIGameBackground GetRandomBackground()
    {
        if (_backgrounds.Length == 0) throw new InvalidOperationException("The background configuration has no backgrounds.");
        return _backgrounds[Random.Shared.Next(_backgrounds.Length)];
    }
}
