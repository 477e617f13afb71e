using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>The prompt that asks a player to rate the app, when its conditions hold.</summary>
public interface IAppRatingPrompt
{
    void TryShowPopup();
}

/// <summary>The main menu's way to the rating prompt; until the prompt's screen is installed on the host it does nothing.</summary>
public static class MorvelAppRating
{
    sealed class Box
    {
        public IAppRatingPrompt? Prompt;
    }

    static readonly HostLocal<Box> s_box = new(_ => new Box());

    public static IAppRatingPrompt? Prompt
    {
        get => s_box.Value.Prompt;
        set => s_box.Value.Prompt = value;
    }

    public static void TryShowPopup() => Prompt?.TryShowPopup();
}
