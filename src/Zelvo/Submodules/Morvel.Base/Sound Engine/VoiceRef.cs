using Zelvo.Platform.Storage;

namespace Morvel;

/// <summary>Names a voice bundle among the shipped configuration assets, loaded on request.</summary>
[Serializable]
public sealed class VoiceRef : IEquatable<VoiceRef>
{
    const string LoadWarning = "Failed to load voice of '{0}' at path '{1}'";

    public string name = string.Empty;
    public string path = string.Empty;

    /// <summary>The bundle at <see cref="path"/>, or none with a warning when it cannot be loaded.</summary>
    public VoiceBundle? LoadVoiceBundle()
    {
        try
        {
            var loader = new ConfigAssetLoader(AssetFolder.Find(ConfigAssetLoader.ManifestPath));
            return loader.Load<VoiceBundle>(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or DirectoryNotFoundException)
        {
            Log.Warning(LoadWarning, name, path);
            return null;
        }
    }

    public bool Equals(VoiceRef? other) => other != null && other.GetType() == GetType() && other.name == name;

    public override bool Equals(object? obj) => Equals(obj as VoiceRef);

    public override int GetHashCode() => name.GetHashCode(StringComparison.Ordinal);
}
