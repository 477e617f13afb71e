using Scenora.Utilities;
using Zelvo.Platform.UI;

namespace Scenora.ViewSystem;

/// <summary>A button that opens a scene or a popup of the class its template names.</summary>
public class ShowViewButton : Button
{
    /// <summary>What the button opens.</summary>
    public enum ShowViewType
    {
        Scene = 0,
        Popup = 1,
    }

    /// <summary>The scene or popup class to open.</summary>
    public TypeReference viewType = new();

    public ShowViewType showType;

    protected override void OnCreate()
    {
        base.OnCreate();
        Click.Add(TriggerShowView);
    }

    /// <summary>Opens the referenced popup or scene; a reference to no class does nothing but warn.</summary>
    public void TriggerShowView()
    {
        if (viewType.Type is not { } type)
        {
            Host.Log.Warning($"Button {Name} names no view class to show.");
            return;
        }
        switch (showType)
        {
            case ShowViewType.Popup: View.ShowPopup(type); break;
            case ShowViewType.Scene: Views.ShowScene(type); break;
        }
    }
}
