namespace Zelvo.Platform.Templates;

/// <summary>Finds the shared assets (sprites, textures, fonts, materials, sprite sheets) that template files name.</summary>
public interface ITemplateAssets
{
    /// <summary>The asset of <paramref name="type"/> named <paramref name="name"/>, or none when there is no such asset.</summary>
    object? Find(Type type, string name);
}
