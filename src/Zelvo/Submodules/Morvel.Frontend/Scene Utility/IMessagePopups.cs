namespace Morvel;

/// <summary>One shown message popup, to which callers add their buttons.</summary>
public interface IMessagePopup
{
    string Header { get; }
    string Message { get; }

    /// <summary>Adds a button with a translated label; pressing it closes the popup, then runs the action.</summary>
    IMessagePopup AddButton(string labelKey, Action? action = null, bool grey = false);

    /// <summary>The same, placed by <paramref name="order"/>: buttons show in ascending order, equal orders as added.</summary>
    IMessagePopup AddButton(string labelKey, Action? action, bool grey, int order) => AddButton(labelKey, action, grey);
}

/// <summary>Shows the generic message popup with a header and a message, both already translated.</summary>
public interface IMessagePopups
{
    IMessagePopup Show(string header, string message);
}
