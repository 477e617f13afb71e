namespace Morvel.Chat;

/// <summary>The common view of everything the club chat list shows: chat messages and club activity messages.</summary>
public interface IChatObject
{
    int id { get; }
    DateTime timestamp { get; }
    ChatObjectType chatObjectType { get; }
}
