/*
 * Clones the ticket chat from its template, hands it comments, lets the test clock run and then
 * measures world rectangles of bubbles, pictures and the scroll view. A picture comes either ready
 * in the comment or through AttachmentDownloads.Current, which a test replaces with ServedPictures
 * (answers at once) or HeldPictures (answers when told). The downloader has to be in place before
 * the chat is refreshed, and time has to pass before anything is measured. In these rectangles Y
 * is the lower edge and grows upwards, so a bubble higher in the list has the larger Y.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using Zelvo.Tests.Table;
using Zelvo.Tests.Widgets;

namespace Zelvo.Tests.Support;

/// <summary>
/// The ticket chat's bubbles on the chat's template: a tall and a wide picture, held locally or downloaded, are
/// fitted inside their bubble with their proportions kept, and the bubbles grow so that none reaches into another.
/// </summary>
public sealed class TicketBubbleLayoutTests : TableCanvasTest
{
    /// <summary>
    /// Only a prefix for building addresses: the downloaders of this class look the address up in
    /// memory, so nothing has to listen there.
    /// </summary>
    const string Served = "http://127.0.0.1:8000/attachments/";

    sealed class ServedPictures(Dictionary<string, byte[]> files) : IAttachmentDownloader
    {
        /// <summary>
        /// The key must equal the address in its absolute form. An unknown address gives a
        /// completed task holding null, and the size limit and the cancellation are ignored.
        /// </summary>
        public System.Threading.Tasks.Task<byte[]?> Download(Uri url, int maxBytes, CancellationToken cancel) =>
            System.Threading.Tasks.Task.FromResult(files.GetValueOrDefault(url.AbsoluteUri));
    }

    /// <summary>
    /// Clones a new popup under the test's root on each call and activates it, as the tests look at
    /// active states and measured rectangles.
    /// </summary>
    TicketsChat Chat()
    {
        var popup = TemplateCloner.Clone(SupportTemplates.BuildChat(), _root.Object);
        popup.Object.SetActive(true);
        return popup.ticketsChat!;
    }

    /// <summary>
    /// The texture is already in the comment and there is no attachment, so this picture does not
    /// depend on AttachmentDownloads.Current.
    /// </summary>
    static Comment Local(int width, int height) =>
        new() { Body = $"a {width} × {height} shot", img = Texture.FromPng("shot", AttachmentDownloadTests.Png(width, height)) };

    /// <summary>
    /// The Guid gives each comment its own address even under the same file name, so a downloader
    /// keyed by address can tell two comments apart.
    /// </summary>
    static Comment Downloaded(string name) =>
        new() { Body = "see the picture", Attachments = [new CommentAttachment { FileName = name, FileUrl = Served + Guid.NewGuid().ToString("N") + name }] };

    static Rect World(Zelvo.Platform.Core.Component c) => c.Object.GetComponent<RectTransform>()!.WorldRect;

    /// <summary>
    /// Each edge may stick out by half a unit to absorb rounding: with an outer left edge at 0, an
    /// inner one at -0.4 passes and one at -0.6 fails.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    /// <summary>
    /// The proportions are 0.2 for 600 × 3000 and 8 for 4000 × 500, so one presses on the height
    /// and the other on the width. The small picture is there for the branch that expects its own
    /// size unscaled.
    /// </summary>
    public static TheoryData<string, bool, int, int> Pictures => new()
    {
        // case, downloaded, picture width, height
        { "tall, held locally", false, 600, 3000 },
        { "wide, held locally", false, 4000, 500 },
        { "tall, downloaded", true, 600, 3000 },
        { "wide, downloaded", true, 4000, 500 },
        { "small, held locally", false, 120, 90 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_fits_its_bubble_keeps_its_proportions_and_the_bubble_grows_to_hold_it(string what, bool downloaded, int width, int height)
    {
        var chat = Chat();
        var picture = downloaded ? Downloaded("shot.png") : Local(width, height);
        // The address is generated, so the dictionary can only be filled once the comment exists,
        // and it must be in place before the refresh below asks for the picture.
        if (downloaded)
            AttachmentDownloads.Current = new ServedPictures(new() { [picture.Attachments![0].FileUrl!] = AttachmentDownloadTests.Png(width, height) });
        // The picture stands between two text comments so that overlap can be measured on both
        // sides; the cells follow the order of the comments.
        chat.comments = [new Comment { Body = "before" }, picture, new Comment { Body = "after" }];
        chat.ClearAndRefreash();
        TestHost.AdvanceTime(1.5);
        var (before, bubble, after) = (chat.cells[0], chat.cells[1], chat.cells[2]);
        var image = bubble.attachmentImage!;
        Assert.True(image.Object.ActiveInHierarchy && image.Texture != null, $"{what}: no picture shown");
        var box = World(image);
        var holder = World(bubble);
        var seen = $"{what}: picture {box}, bubble {holder}, before {World(before)}, after {World(after)}";

        Assert.True(Inside(box, holder), seen + ": the picture is not inside its bubble");
        Assert.True(box.Height <= bubble.maxAttachmentHeight + 0.5f, seen + $": taller than {bubble.maxAttachmentHeight}");
        Assert.True(box.Width <= holder.Width - RawImageExtensions.BubbleInset + 0.5f, seen + ": wider than the bubble allows");
        // Width over height is compared with the source's, for example 600 / 3000 = 0.2, so a
        // picture squeezed on one side only fails even when it lies inside the bubble.
        Assert.True(Math.Abs(box.Width / box.Height - (float)width / height) < 0.01f, seen + $": proportions {box.Width / box.Height}, not {(float)width / height}");
        // A picture within both limits must keep its exact size and not be enlarged. A larger one
        // must reach at least one limit, otherwise it was shrunk more than needed.
        if (width <= holder.Width - RawImageExtensions.BubbleInset && height <= bubble.maxAttachmentHeight)
            Assert.Equal(new Vector2(width, height), new Vector2(box.Width, box.Height));
        // The bubble takes the chat's exact width only after the picture was fitted: a few units of slack.
        else Assert.True(Math.Abs(box.Height - bubble.maxAttachmentHeight) < 0.5f || Math.Abs(box.Width - (holder.Width - RawImageExtensions.BubbleInset)) < 5,
            seen + ": a large picture touches neither the height limit nor the bubble's width");

        // The text stays above the picture, and the neighbours do not overlap the bubble.
        Assert.True(World(bubble.message!).Y >= box.Y + box.Height - 0.5f, seen + $": the text {World(bubble.message!)} overlaps the picture");
        // The lower edge of the bubble above must not be below this bubble's top. There is no
        // tolerance here: touching is allowed, overlapping is not.
        Assert.True(World(before).Y >= holder.Y + holder.Height, seen + ": the bubble reaches into the one above");
        Assert.True(World(after).Y + World(after).Height <= holder.Y, seen + ": the bubble reaches into the one below");
        // A neighbour without a picture keeps the template's height, so only the bubble that holds
        // the picture grows.
        Assert.Equal(SupportTemplates.BubbleSize.Y, World(before).Height, 1);
    }

    [Fact]
    public void The_latest_comment_stays_in_view_when_its_picture_arrives_and_makes_the_list_longer()
    {
        var chat = Chat();
        var picture = Downloaded("shot.png");
        // The picture is served in its tall form, so the last bubble grows and lengthens the
        // content that the chat has to keep scrolled to its end.
        AttachmentDownloads.Current = new ServedPictures(new() { [picture.Attachments![0].FileUrl!] = AttachmentDownloadTests.Png(600, 3000) });
        chat.comments = [new Comment { Body = "one" }, new Comment { Body = "two" }, picture];
        chat.ClearAndRefreash();
        TestHost.AdvanceTime(1.5);
        var viewport = World(chat.scrollRect!.Viewport!);
        var latest = World(chat.cells[2]);
        var seen = $"the latest bubble {latest}, the chat's view {viewport}, content {World(chat.scrollRect.Content!)}";
        // Guards the next check: if the whole list fitted into the view, the latest bubble would
        // be visible without any scrolling.
        Assert.True(World(chat.scrollRect.Content!).Height > viewport.Height, seen + ": the list did not outgrow the view");
        Assert.True(Inside(latest, viewport), seen + ": the latest comment is out of view");
    }

    [Fact]
    public void The_tallest_bubble_fits_the_chats_view_and_a_reused_bubble_drops_its_picture_height()
    {
        var chat = Chat();
        // One extremely tall picture asks for as much height as a bubble may take; the result must
        // still fit into the view as a whole.
        chat.comments = [Local(300, 5000)];
        chat.ClearAndRefreash();
        TestHost.AdvanceTime(0.5);
        var viewport = World(chat.scrollRect!.Viewport!);
        var tall = World(chat.cells[0]);
        Assert.True(tall.Height <= viewport.Height, $"the bubble {tall} is taller than the chat's view {viewport}");
        Assert.True(tall.Height > SupportTemplates.BubbleSize.Y, $"the bubble {tall} did not grow");

        // The same chat now gets a comment without a picture. Its first cell must have the picture
        // object switched off and be back at the template's height, with nothing left of the grown
        // size.
        chat.comments = [new Comment { Body = "no picture" }];
        chat.ClearAndRefreash();
        TestHost.AdvanceTime(0.5);
        Assert.False(chat.cells[0].attachmentImage!.Object.ActiveSelf);
        Assert.Equal(SupportTemplates.BubbleSize.Y, World(chat.cells[0]).Height, 1);
    }

    /// <summary>Pictures that arrive only when the test lets them, each by its address.</summary>
    sealed class HeldPictures : IAttachmentDownloader
    {
        /// <summary>
        /// Pending answers by address, shared by the request and the answer, whichever comes first.
        /// </summary>
        readonly Dictionary<string, System.Threading.Tasks.TaskCompletionSource<byte[]?>> _held = [];

        System.Threading.Tasks.TaskCompletionSource<byte[]?> Of(string url)
        {
            // Creates the source on first use from either side, so an answer given before the
            // request is kept and the later request finds its task completed.
            // RunContinuationsAsynchronously keeps the code awaiting the picture from running
            // inside the call to Answer.
            if (!_held.TryGetValue(url, out var held)) _held[url] = held = new(System.Threading.Tasks.TaskCreationOptions.RunContinuationsAsynchronously);
            return held;
        }

        public System.Threading.Tasks.Task<byte[]?> Download(Uri url, int maxBytes, CancellationToken cancel) => Of(url.AbsoluteUri).Task;

        /// <summary>
        /// Needs a comment with an attachment and may be called once for each address, as SetResult
        /// throws on a task that is already completed.
        /// </summary>
        public void Answer(Comment comment, int width, int height) => Of(comment.Attachments![0].FileUrl!).SetResult(AttachmentDownloadTests.Png(width, height));
    }

    /// <summary>What the reused bubble shows next, and whether its own picture comes before the earlier comment's late one.</summary>
    public static TheoryData<string, bool> Reuses => new()
    {
        { "another downloaded picture", true },
        { "another downloaded picture", false },
        { "a picture held locally", false },
        { "no picture", false },
    };

    /// <summary>
    /// The bubble first waits for the earlier comment's picture, is then given another comment, and
    /// only afterwards does the earlier picture arrive. The sizes tell the two apart: 600 × 3000 is
    /// the late one, 120 × 90 the one that belongs to the shown comment.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reuses))]
    public void A_late_picture_of_a_bubbles_earlier_comment_never_shows_in_the_reused_bubble(string next, bool ownFirst)
    {
        var chat = Chat();
        var pictures = new HeldPictures();
        AttachmentDownloads.Current = pictures;
        var earlier = Downloaded("earlier.png");
        chat.comments = [earlier];
        chat.ClearAndRefreash();
        TestHost.AdvanceTime(0.5);
        var bubble = chat.cells[0];

        var shown = next switch
        {
            "another downloaded picture" => Downloaded("now.png"),
            "a picture held locally" => Local(120, 90),
            _ => new Comment { Body = "no picture" },
        };
        // A new answer of the support desk fills the bubbles the list already has.
        chat.comments = [shown];
        // Refresh is used here and not ClearAndRefreash, because the case needs the existing
        // bubble to be filled again.
        chat.Refresh();
        TestHost.AdvanceTime(0.1);
        // The rest of the test means something only if this is the very bubble that asked for the
        // earlier picture.
        Assert.Same(bubble, chat.cells[0]);
        var image = bubble.attachmentImage!;
        // A local function, so the text describes the state at the moment of the call and not the
        // state before the late picture.
        string Seen() => $"after {next}: picture {(image.Texture is { } t ? $"{t.Width} × {t.Height}" : "none")}, bubble {World(bubble)}";
        if (ownFirst)
        {
            pictures.Answer(shown, 120, 90);
            TestHost.AdvanceTime(1.5);
        }
        pictures.Answer(earlier, 600, 3000);
        TestHost.AdvanceTime(1.5);
        Assert.False(image.Texture is { Width: 600, Height: 3000 }, Seen() + ": the earlier comment's picture is shown");
        // Here the shown comment's own picture is still pending, so the bubble must have kept its
        // text-only height when the late one came. Its own answer then has to be accepted as
        // usual.
        if (next == "another downloaded picture" && !ownFirst)
        {
            Assert.Equal(SupportTemplates.BubbleSize.Y, World(bubble).Height, 1);
            pictures.Answer(shown, 120, 90);
            TestHost.AdvanceTime(1.5);
        }

        var seen = Seen();
        if (next == "no picture")
        {
            Assert.False(image.Object.ActiveSelf, seen + ": the picture is shown");
            Assert.Equal(SupportTemplates.BubbleSize.Y, World(bubble).Height, 1);
            return;
        }
        Assert.True(image.Texture is { Width: 120, Height: 90 }, seen + ": not the shown comment's picture");
        Assert.Equal(new Vector2(120, 90), new Vector2(World(image).Width, World(image).Height));
        // 120 × 90 is shown unscaled, so the bubble is the template's height plus 90 for the
        // picture plus the margin.
        Assert.Equal(SupportTemplates.BubbleSize.Y + 90 + TicketChatBubble.PictureMargin, World(bubble).Height, 1);
    }
}
