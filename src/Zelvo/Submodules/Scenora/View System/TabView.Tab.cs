using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Scenora.ViewSystem;

public partial class TabView
{
    /// <summary>One tab: its button, the template of its content view, and the content view once made.</summary>
    public class Tab
    {
        /// <summary>The tab's button; its target graphic is tinted.</summary>
        public Button? tabButton;

        /// <summary>The content view's template.</summary>
        public View? tabViewTemplate;

        /// <summary>Caption shown in the tab view's label when the tab is selected.</summary>
        public string tabLabelValue = "";

        /// <summary>The content view, once made.</summary>
        [field: NotCloned]
        public View? loadedTabView { get; set; }

        /// <summary>Whether the tab's button object is active; disabling a tab hides only its button.</summary>
        public bool enabled
        {
            get => tabButton != null && tabButton.Object.ActiveSelf;
            set => tabButton?.Object.SetActive(value);
        }

        /// <summary>Shows the content view, copying it under <paramref name="parent"/> first when there is none (or it was destroyed).</summary>
        public void Show(RectTransform parent)
        {
            if (loadedTabView is not { IsDestroyed: false } || loadedTabView.Object.IsDestroyPending)
            {
                if (tabViewTemplate == null) return;
                loadedTabView = TemplateCloner.Clone(tabViewTemplate, parent.Object);
            }
            loadedTabView.Show();
        }

        /// <summary>Hides the content view.</summary>
        public void Hide()
        {
            if (loadedTabView is { IsDestroyed: false } view) view.Hide();
        }
    }
}
