using Zelvo.Platform.Assets;

namespace Morvel.Editor;

/// <summary>An authoring-only asset: the layout document of an authoring window. Nothing at run time uses it.</summary>
public class MorvelEditorConfig : DataAsset
{
    public string? configRootUI;
}
