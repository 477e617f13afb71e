using Zelvo.Platform.Assets;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>A character that players and computer seats appear as: a name, an avatar and two sets of voice cues.</summary>
public class MorvelCharacter : DataAsset
{
    public string playerName = string.Empty;
    public AvatarRef avatarReference = new();

    /// <summary>The character's voice cues at the table.</summary>
    public VoiceBundle? voiceBundle;

    /// <summary>The voice cues played as the store preview.</summary>
    public VoiceBundle? voiceBundlePreview;

    public AvatarRef AvatarReference => avatarReference;
    public VoiceBundle? VoiceBundle => voiceBundle;
    public VoiceBundle? VoiceBundlePreview => voiceBundlePreview;

    /// <summary>The avatar identifier of the character.</summary>
    public int Identifier => avatarReference.avatarIdentifier;

    public string Name => playerName;
    public string name => playerName;

    /// <summary>A copy of the game configuration's animated avatar under <paramref name="parent"/>, showing this character.</summary>
    public AnimatedAvatar MakeAnimatedAvatar(EngineObject parent, float? size = null) =>
        Configs.GameConfig.MakeAnimatedAvatar(parent, avatarReference, size);

    public override string ToString() => playerName;
}
