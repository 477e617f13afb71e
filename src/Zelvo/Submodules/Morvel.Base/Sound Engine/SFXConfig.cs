using Zelvo.Platform.Assets;

namespace Morvel;

/// <summary>The sound-effects configuration asset; the sound engine fills it with its clips.</summary>
public class SFXConfig : DataAsset;
