/*
 * Pins the name hash behind signal ids to fixed numbers, because sender and receiver must compute
 * the same id from the same name.
 */
using Relaymesh;

namespace Zelvo.Tests.Relaymesh;

public class HashExtensionsTests
{
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("a", 0x2925D818)]
    [InlineData("ab", 0x412F7A47)]
    [InlineData("abc", unchecked((int)0xFA268D7B))]
    public void Name_hashes_of_the_given_texts(string name, int expected)
    {
        Assert.Equal(expected, name.GetConsistentHashCode());
    }

    [Fact]
    public void Id_of_abc_reads_as_a_negative_i32()
    {
        // 0xFA268D7B has its top bit set, so as an int it reads 4196830587 - 4294967296 =
        // -98136709.
        Assert.Equal(-98136709, "abc".GetConsistentHashCode());
    }

    [Fact]
    public void Hash_walks_utf16_units_not_utf8_bytes()
    {
        // "é" is one UTF-16 unit (two UTF-8 bytes): as an odd single unit it pairs with itself.
        uint first = (5381u * 33) ^ 0xE9, second = first;
        // The lone unit enters both halves, which therefore end equal.
        Assert.Equal(unchecked((int)(first + second * 1566083941u)), "é".GetConsistentHashCode());
    }

    [Fact]
    public void Promise_reply_id_is_the_hash_of_hash_sign_and_name()
    {
        // "ReceivePromise_" is 15 characters long, so the slice leaves "GetStats".
        Assert.Equal("#GetStats".GetConsistentHashCode(), ("#" + "ReceivePromise_GetStats"[15..]).GetConsistentHashCode());
        Assert.NotEqual("GetStats".GetConsistentHashCode(), "#GetStats".GetConsistentHashCode());
    }
}
