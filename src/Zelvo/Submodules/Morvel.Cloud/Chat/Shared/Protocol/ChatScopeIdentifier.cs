namespace Morvel.Chat;

/// <summary>The scope ids of chat; 2 is not used. Every club has its own club scope, told apart by its channel.</summary>
public static class ChatScopeIdentifier
{
    public const byte Auth = 0;
    public const byte Vendaro = 1;
    public const byte General = 3;
}
