namespace Morvel.Chat;

/// <summary>What a row of the club chat list is; never on the wire.</summary>
public enum ChatObjectType
{
    ChatMessage = 0,
    ChatEvent = 1,
}
