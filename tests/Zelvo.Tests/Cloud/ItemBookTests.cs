/*
 * Covers paged lists: how one page is read from JSON and how a book joins pages, walks them as one
 * sequence and removes items.
 */
using Morvel;
using Newtonsoft.Json;

namespace Zelvo.Tests.Cloud;

public sealed class ItemBookTests
{
    /// <summary>
    /// Any non-null next stands for a further page; its text is not followed here.
    /// </summary>
    static ItemPage<int> Page(string? next, params int[] items) => new(items) { nextPageUrl = next };

    [Fact]
    public void A_page_reads_from_its_keys_and_a_null_next_ends_the_book()
    {
        var page = JsonConvert.DeserializeObject<ItemPage<int>>("{\"count\": 5, \"next\": null, \"previous\": \"http://h/x/?page=1\", \"results\": [4, 5]}")!;
        var book = new ItemBook<int>();
        book.AddNextPage(page);

        Assert.Equal(5, page.totalCount);
        Assert.False(page.hasNextPage);
        Assert.True(page.hasPreviousPage);
        // The indexer counts from zero within the page: index 1 of [4, 5] is 5, which only happens
        // to equal the total count.
        Assert.Equal(5, page[1]);
        Assert.False(book.HasMorePages);
    }

    [Fact]
    public void A_book_walks_its_pages_in_order_and_removes_from_the_first_page_holding_the_item()
    {
        var book = new ItemBook<int>();
        book.AddNextPage(Page("n", 1, 2, 3));
        // An empty page in the middle must not end the walk.
        book.AddNextPage(Page("n"));
        book.AddNextPage(Page(null, 7, 8));

        Assert.Equal([1, 2, 3, 7, 8], book);
        Assert.True(book.RemoveFromAnyPage(7));
        Assert.False(book.RemoveFromAnyPage(42));
        Assert.Equal([1, 2, 3], book.pages[0].items);
        Assert.Equal([8], book.pages[2].items);
        Assert.False(book.HasMorePages);
        Assert.False(new ItemBook<int>().HasMorePages);
    }
}
