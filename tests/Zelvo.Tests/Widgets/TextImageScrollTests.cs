/*
 * Checks text, image and scroll helpers, link opening and the build information text. Pure
 * calculations such as AttachmentSize and PositionFor are called directly with numbers. Number
 * animations run on the simulated clock, and the tests watch the label's text and scale as it
 * moves. Link tests put a RecordingOpener into the static LinkOpener.Current before opening, so
 * links are collected and no browser starts.
 */
using System.Numerics;
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Widgets;

public class TextImageScrollTests : HostedTest
{
    static TextLabel Label() => RectTransform.Create("label").Object.AddComponent<TextLabel>();

    /// <summary>
    /// The sign rule wins over hiding zero: with both on, 0 is written "+0". A maximum is added
    /// after a slash.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, null, "+0")]
    [InlineData(-5, false, false, 10, "-5/10")]
    [InlineData(0, false, true, null, "")]
    [InlineData(7, false, true, 9, "7/9")]
    [InlineData(12, false, false, null, "12")]
    public void Numbers_are_written_with_sign_zero_and_maximum_rules(int value, bool sign, bool hideZero, int? max, string shown)
    {
        var label = Label();
        label.SetNumber(value, sign, hideZero, max);
        Assert.Equal(shown, label.Text);
    }

    /// <summary>
    /// The whole text has to be a number, with an optional sign. "-5/10" therefore gives the
    /// default of -1, so a label written with a maximum cannot be read back.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("+0", 0)]
    [InlineData("-5/10", -1)]
    [InlineData("", -1)]
    [InlineData("max", -1)]
    public void A_label_is_read_back_as_a_number_or_the_default(string text, int number)
    {
        var label = Label();
        label.Text = text;
        Assert.Equal(number, label.GetNumber(-1));
    }

    [Fact]
    public void Counting_shows_every_value_in_turn_and_the_maximum_as_max()
    {
        var label = Label();
        var shown = new List<string>();
        label.TextChanged += l => shown.Add(l.Text);
        label.AnimateNumber(0, 3, scale: true, 0.3f, Ease.Linear, 1.25f, 0.06f, 0.06f);
        TestHost.AdvanceTime(0.5);
        // The text changes once per value, with no repeats or gaps, although many frames fall on
        // the same value.
        Assert.Equal(["0", "1", "2", "3"], shown);
        Assert.Equal(Vector3.One, label.Rect.LocalScale);
        // The end value equals maxValue, so the label ends on the word "max" instead of "10".
        label.AnimateNumber(8, 10, scale: false, 0.2f, Ease.Linear, 1.25f, 0.06f, 0.06f, maxValue: 10);
        TestHost.AdvanceTime(0.3);
        Assert.Equal("max", label.Text);
    }

    /// <summary>
    /// Ties round to the even neighbour, as .NET rounds by default: 1.5 shows 2, 2.5 also shows 2,
    /// and 0.5 shows 0.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "2")]
    [InlineData(0, 5, "2")]
    [InlineData(0, 1, "0")]
    public void A_value_halfway_between_two_integers_shows_the_even_one(int start, int target, string halfway)
    {
        var label = Label();
        label.AnimateNumber(start, target, false, 1f, Ease.Linear, 1.25f, 0.06f, 0.06f);
        TestHost.AdvanceFrames(1, 0.5);
        Assert.Equal(halfway, label.Text);
    }

    [Fact]
    public void A_pulse_is_restarted_only_after_it_finished()
    {
        var label = Label();
        // The count takes 0.4 seconds while the pulse takes 1 second to grow, so the later values
        // arrive during the first pulse.
        var tween = label.AnimateNumber(0, 4, scale: true, 0.4f, Ease.Linear, 2f, 1f, 1f);
        var peak = 1f;
        for (var i = 0; i < 40; i++)
        {
            TestHost.AdvanceFrames(1, 0.025);
            // The 40 frames of 0.025 cover just the growing second, so the scale may not drop. A
            // restart on a new value would pull it back; 1e-4 allows for float error.
            Assert.True(label.Rect.LocalScale.X >= peak - 1e-4f, $"the pulse restarted at frame {i}: {label.Rect.LocalScale.X} after {peak}");
            peak = label.Rect.LocalScale.X;
        }
        Assert.Equal("4", label.Text);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Height is limited first: 400 x 800 becomes 150 x 300. Width may reach 430 in a bubble of
    /// 500, so 1000 x 200 is scaled by 0.43 to 430 x 86. A smaller picture is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(400, 800, 150, 300)]
    [InlineData(1000, 200, 430, 86)]
    [InlineData(100, 50, 100, 50)]
    public void Attachments_fit_the_height_limit_and_the_bubble(float w, float h, float width, float height)
    {
        Assert.Equal(new Vector2(width, height), RawImageExtensions.AttachmentSize(w, h, 500, 300));
    }

    /// <summary>
    /// Plain 1 - depth / content would give 0.9 and 0.2. The expected positions lie 0.065 further
    /// towards the nearer end, which keeps the cell clear of the edge.
    /// </summary>
    [Theory]
    [InlineData(100, 1000, 50, 0.965f)]
    [InlineData(800, 1000, 50, 0.135f)]
    public void Scrolling_to_a_cell_brings_it_into_view(float depth, float content, float cell, float position)
    {
        Assert.Equal(position, ScrollRectExtensions.PositionFor(depth, content, cell), 4);
    }

    sealed class RecordingOpener : ILinkOpener
    {
        public List<string> Opened { get; } = [];
        public void Open(Uri link) => Opened.Add(link.AbsoluteUri);
    }

    /// <summary>
    /// Being absolute is not enough, the scheme must be http or https. On Unix .NET even reads
    /// "/relative/link" as an absolute file path.
    /// </summary>
    [Theory]
    [InlineData("  https://zelvo.example/help  ", "https://zelvo.example/help")]
    [InlineData("http://zelvo.example/a?b=1", "http://zelvo.example/a?b=1")]
    [InlineData("/relative/link", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:a@b.c", null)]
    [InlineData("", null)]
    public void Only_trimmed_absolute_web_links_are_opened(string url, string? opened)
    {
        var opener = new RecordingOpener();
        LinkOpener.Current = opener;
        var component = RectTransform.Create("link").Object.AddComponent<OpenURL>();
        component.defaultUrl = url;
        component.Open();
        Assert.Equal(opened == null ? [] : [opened], opener.Opened);
        // A refused link is logged with the trimmed text, not the raw one.
        if (opened == null) Assert.True(TestHost.Messages.Contains(LogKind.Error, "Invalid url: " + url.Trim()));
    }

    [Fact]
    public void A_link_component_without_a_link_hides_itself()
    {
        var holder = new EngineObject("link");
        // Inactive until the fields are set, because the component decides whether to hide as it
        // becomes active. A default url made of blanks counts as no link.
        holder.SetActive(false);
        var component = holder.AddComponent<OpenURL>();
        (component.hideIfNoUrl, component.androidUrl, component.defaultUrl) = (true, "", "  ");
        holder.SetActive(true);
        Assert.False(holder.ActiveSelf);
    }

    [Fact]
    public void Build_information_reads_the_version_control()
    {
        // The build time is stored in DateTime's binary form and must be turned back before it is
        // written as day-month-year without leading zeros.
        var versions = new VersionControl { versions = [new Morvel.Version { number = "1.4.2" }], BuildNumber = 57, LastBuildTime = new DateTime(2026, 3, 9).ToBinary() };
        Assert.Equal("v1.4.2", BuildInfoText.Text(versions, BuildInfoType.VersionNumber));
        Assert.Equal("Build #57", BuildInfoText.Text(versions, BuildInfoType.BuildNumber));
        Assert.Equal("Build #57\n9-3-2026", BuildInfoText.Text(versions, BuildInfoType.BuildNumberAndDate));
        Assert.Equal("v1.4.2.57", BuildInfoText.Text(versions, BuildInfoType.VersionAndBuild));
    }
}
