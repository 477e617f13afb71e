using Morvel.Chat;

namespace Zelvo.Tests.Chat;

/// <summary>The order keeper of a sender's messages: whatever order their checks answer in, they go on in the order they came.</summary>
public sealed class SenderOrderTests
{
    /// <summary>The senders of the messages in the order they came, the order their checks answer (indexes), what goes on.</summary>
    public static readonly TheoryData<int[], int[], string> Cases = new()
    {
        { [1, 1, 1], [0, 1, 2], "0 1 2" },
        { [1, 1, 1], [2, 1, 0], "0 1 2" },
        { [1, 1, 1], [1, 0, 2], "0 1 2" },
        // Another sender's message does not wait for the first sender's.
        { [1, 2, 1], [2, 1, 0], "1 0 2" },
        { [1, 2, 2], [2, 0, 1], "0 1 2" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Messages_go_on_in_the_order_each_sender_sent_them(int[] senders, int[] answers, string handedOn)
    {
        var order = new SenderOrder();
        var turns = senders.Select(order.Take).ToArray();
        var done = new List<int>();
        foreach (var i in answers) order.Decided(senders[i], turns[i], () => done.Add(i));
        Assert.True(handedOn == string.Join(" ", done), $"answered in the order {string.Join(" ", answers)}, handed on {string.Join(" ", done)}");
        Assert.All(senders.Distinct(), s => Assert.Equal(0, order.Waiting(s)));
    }

    [Fact]
    public void A_message_answered_before_an_earlier_one_waits_for_it()
    {
        var order = new SenderOrder();
        var (first, second) = (order.Take(5), order.Take(5));
        var done = new List<string>();
        order.Decided(5, second, () => done.Add("second"));
        Assert.Empty(done);
        Assert.Equal(2, order.Waiting(5));
        order.Decided(5, first, () => done.Add("first"));
        Assert.Equal(["first", "second"], done);
    }
}
