using Newtonsoft.Json;

namespace Morvel;

/// <summary>A club's badge: frame, mask and icon with their colours. Equal when all six values are.</summary>
public sealed class VendaroEmblem : IEquatable<VendaroEmblem>
{
    [JsonProperty("frameIndex")] public int frameIndex;
    [JsonProperty("shapeColor")] public int shapeColor;
    [JsonProperty("maskIndex")] public int maskIndex;
    [JsonProperty("maskColor")] public int maskColor = 1;
    [JsonProperty("iconIndex")] public int iconIndex;
    [JsonProperty("iconColor")] public int iconColor = 2;

    public bool Equals(VendaroEmblem? other) => other != null && frameIndex == other.frameIndex &&
        shapeColor == other.shapeColor && maskIndex == other.maskIndex && maskColor == other.maskColor &&
        iconIndex == other.iconIndex && iconColor == other.iconColor;

    public override bool Equals(object? obj) => Equals(obj as VendaroEmblem);

    public override int GetHashCode() => HashCode.Combine(frameIndex, shapeColor, maskIndex, maskColor, iconIndex, iconColor);
}
