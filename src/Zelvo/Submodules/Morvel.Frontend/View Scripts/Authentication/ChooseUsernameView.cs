using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The user-name chooser: the confirm button hands the field's text, unchecked, to the caller, who validates it.</summary>
public class ChooseUsernameView : View
{
    public InputField? usernameInput;
    public Button? confirmButton;
    Action<string>? _onUsernameChosen;

    protected override void OnCreate()
    {
        base.OnCreate();
        confirmButton?.Click.Add(OnConfirm);
    }

    public void Initialize(Action<string> onUsernameChosen) => _onUsernameChosen = onUsernameChosen;

    public void OnConfirm() => _onUsernameChosen?.Invoke(usernameInput?.Text ?? string.Empty);
}
