namespace Morvel.Chat;

/// <summary>The client's chat auth scope: it only sends; the service authenticates on every entry.</summary>
public class ChatAuthClientScope : ChatAuthClientScope_Abstract;
