using System.Numerics;
using Morvel;
using Zelvo.Platform.Particles;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

/// <summary>
/// Builds a seat widget's object tree in code: the seat rectangle with its turn ring, avatar, robot marker and
/// rank badge (a tap shows the profile), the name area with the level badge, the cards rectangle, the ready
/// check and the turn particles. Children are named as the widget's parts.
/// </summary>
public static class SeatWidgetBuilder
{
    static readonly Color NameBack = new(0, 0, 0, 0.55f);

    public static T Build<T>(RectTransform parent, string name, SeatArt art) where T : UIPlayerBase, new()
    {
        var root = RectTransform.Create(name, parent);
        root.Stretch();
        var seat = root.Object.AddComponent<T>();
        var player = Child(root, "Player", new Vector2(120, 120));
        seat.playerRectTransform = player;
        var frame = player.Object.AddComponent<Image>();
        frame.Color = new Color(0, 0, 0, 0.01f);
        seat.selfButton = player.Object.AddComponent<Button>();
        seat.selfButton.Transition = SelectionTransition.None;
        seat.turnIndicator = Picture(player, "TurnIndicator", new Vector2(120, 120), art.Ring);
        seat.turnIndicator.Type = ImageType.Filled;
        seat.turnIndicator.FillMethod = FillMethod.Radial360;
        seat.turnIndicator.FillOrigin = 2;
        seat.turnIndicator.Color = Color.White.WithAlpha(0);
        seat.turnIndicator.RaycastTarget = false;
        seat.avatarParent = Child(player, "Avatar", new Vector2(100, 100));
        seat.robotIndicator = Picture(player, "RobotIndicator", new Vector2(40, 40), art.Robot);
        seat.robotIndicator.Rect.AnchoredPosition = new Vector2(44, -44);
        seat.RankbadgeImage = Picture(player, "RankBadge", new Vector2(40, 40), null);
        seat.RankbadgeImage.Rect.AnchoredPosition = new Vector2(-44, -44);
        // Without a rank picture the badge would draw as a plain square; showing the player turns it on.
        seat.RankbadgeImage.Enabled = false;
        BuildNameArea(seat, root);
        seat.cardsRectTransform = Child(root, "Cards", new Vector2(100, 100));
        seat._readyPanel.readyCheckImage = Picture(root, "ReadyCheck", new Vector2(48, 48), art.Check);
        seat._readyPanel.readyCheckImage.Enabled = false;
        seat._readyPanel.waitingSpinner = Picture(root, "WaitingSpinner", new Vector2(48, 48), art.Spinner);
        seat._readyPanel.waitingSpinner.Object.SetActive(false);
        seat.playerTurnParticles = Particles(player);
        return seat;
    }

    static void BuildNameArea(UIPlayerBase seat, RectTransform root)
    {
        var area = Child(root, "NameArea", new Vector2(180, 36));
        area.Object.AddComponent<Image>().Color = NameBack;
        seat.nameAreaRectTransform = area;
        seat.nameLabel = Label(area, "Name", new Vector2(130, 36), 22);
        seat.nameLabel.Rect.AnchoredPosition = new Vector2(-20, 0);
        var badge = Child(area, "LevelBadge", new Vector2(36, 36));
        badge.AnchoredPosition = new Vector2(72, 0);
        badge.Object.AddComponent<Image>().Color = new Color(0.95f, 0.75f, 0.2f, 1f);
        seat.levelLabel = Label(badge, "Level", new Vector2(36, 36), 18);
        // An empty box until a player with a level is shown (a seat still waiting for its player has none).
        badge.Object.SetActive(false);
    }

    static RectTransform Child(RectTransform parent, string name, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = size;
        return rect;
    }

    static Image Picture(RectTransform parent, string name, Vector2 size, Sprite? sprite)
    {
        var image = Child(parent, name, size).Object.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    static RichTextLabel Label(RectTransform parent, string name, Vector2 size, float fontSize)
    {
        var label = Child(parent, name, size).Object.AddComponent<RichTextLabel>();
        label.FontSize = fontSize;
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        return label;
    }

    static ParticleSystemGroup Particles(RectTransform player)
    {
        var rect = Child(player, "TurnParticles", new Vector2(120, 120));
        var system = rect.Object.AddComponent<ParticleSystem>();
        system.Looping = true;
        system.EmissionEnabled = false;
        system.EmitterSize = new Vector2(120, 120);
        system.StartSize = 8;
        // The ring's particles loop for a whole turn: at a quarter of the frame rate an idle table draws a quarter as
        // often (they take the same paths in the same time, some 7 units a step at their speed).
        system.StepsPerSecond = 15;
        // Births and deaths redraw an image in place too, so no step of the ring is laid out and recorded whole.
        system.KeepsDeadImagesShown = true;
        var group = rect.Object.AddComponent<ParticleSystemGroup>();
        group.particleSystems = [system];
        group.switchType = ParticleSystemSwitch.ToggleEmission;
        return group;
    }
}
