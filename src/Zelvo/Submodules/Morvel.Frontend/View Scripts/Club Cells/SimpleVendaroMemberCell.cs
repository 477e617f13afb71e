using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A club member's panel as the menu's member panel shows it: avatar, name, role for accepted members, level and rank.</summary>
public interface IVendaroMemberPanel
{
    void Set(VendaroMember member);
}

/// <summary>
/// A row that shows a club member in its member panel. When taps are handled, a tap closes the topmost popup and
/// opens the member's profile.
/// </summary>
public class SimpleVendaroMemberCell : UiComponent
{
    public IVendaroMemberPanel? memberPanel;
    public Button? button;

    public VendaroMember? cellMember { get; protected set; }

    protected static ClubScreenLinks Links => ClubScreenLinks.Current;

    public virtual void Set(VendaroMember member, bool handleTaps)
    {
        cellMember = member;
        memberPanel?.Set(member);
        if (button == null) return;
        button.Click.RemoveAll();
        if (handleTaps) button.Click.Add(OpenProfile);
    }

    protected void OpenProfile()
    {
        if (cellMember == null) return;
        View.HideLastPopup();
        Links.Screens?.ShowProfile(cellMember);
    }
}
