/*
 * Checks the inbox message, product, constants and store reward records for what they derive on
 * reading and what they put back on writing. Most tests read a small JSON text through
 * BackendJson; several write the record again and inspect the keys, because some values are
 * calculated and written out but must not be taken from the input. Malformed message actions must
 * cost only their own message its actions, with a warning found in the host's recorded messages.
 */
using Morvel;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.BackendRecords;

public sealed class StoreRecordTests : HostedTest
{
    [Fact]
    public void Message_actions_are_read_in_document_order_and_other_keys_are_skipped()
    {
        // The order of the keys decides the order of the actions, so reject comes before claim
        // here. "open" is not a known action and is dropped without failing the read.
        var m = BackendJson.Read<InboxMessage>("""{"message_actions": {"reject": "p/r/", "claim": "p/c/", "open": "p/o/"}}""")!;
        Assert.Equal([(InboxMessageAction.Type.reject, "p/r/"), (InboxMessageAction.Type.claim, "p/c/")], m.actions.Select(a => (a.type, a.url)));
        Assert.False(JObject.Parse(BackendJson.Write(m)).ContainsKey("message_actions"));
    }

    [Fact]
    public void Actions_that_are_not_an_object_give_none_with_a_warning_and_the_page_still_reads()
    {
        // The first message has an array where an object belongs. It is kept with no actions, a
        // warning names its address, and the second message still gets its one action.
        var page = BackendJson.Read<List<InboxMessage>>("""[{"url": "m/1/", "message_actions": ["claim"]}, {"url": "m/2/", "message_actions": {"claim": "c/"}}]""")!;
        Assert.Equal([0, 1], page.Select(m => m.actions.Count));
        Assert.True(TestHost.Messages.Contains(LogKind.Warning, "m/1/"));
    }

    /// <summary>
    /// Gifts go by is_action_processed and the other types by is_read. A coin gift that was opened
    /// but not claimed (true, false) is therefore still unread.
    /// </summary>
    [Theory]
    [InlineData("CoinGift", true, false, false)]
    [InlineData("GemGift", false, true, true)]
    [InlineData("Punishment", true, false, true)]
    [InlineData("Direct Message", false, true, false)]
    public void A_gift_is_read_once_claimed_and_other_messages_by_their_flag(string type, bool isRead, bool processed, bool expected)
    {
        var m = BackendJson.Read<InboxMessage>(new JObject { ["type_name"] = type, ["is_read"] = isRead, ["is_action_processed"] = processed }.ToString())!;
        Assert.Equal(expected, m.isRead);
    }

    [Theory]
    [InlineData("CoinGift", false)]
    [InlineData("GemGift", false)]
    [InlineData("Punishment", false)]
    [InlineData("PunishmentWarning", false)]
    [InlineData("Direct Message", false)]
    [InlineData("CoinGemGift", true)]
    [InlineData("Other", true)]
    public void Only_the_handled_message_types_are_kept(string type, bool ignored) =>
        Assert.Equal(ignored, InboxMessageType.IsIgnored(type));

    /// <summary>
    /// The results fit cutting the amount taken off to a whole number: 15% of 99 is 14.85, cut to
    /// 14, which leaves 85; half of 7 is 3.5, cut to 3, which leaves 4. Fractions thus raise the
    /// price.
    /// </summary>
    [Theory]
    [InlineData(99, 15, 85)]
    [InlineData(99, 0, 99)]
    [InlineData(100, 100, 0)]
    [InlineData(7, 50, 4)]
    public void The_price_after_discount_is_computed_in_single_precision_and_cut(int price, int discount, int expected) =>
        Assert.Equal(expected, new Product { priceInCoins = price, discount = discount }.priceAfterDiscount);

    /// <summary>
    /// The type may be a bare number or an address ending in one; both forms lead to the same
    /// number.
    /// </summary>
    [Theory]
    [InlineData("5", true)]
    [InlineData("https://h/api/zelvo/item-type/6/", true)]
    [InlineData("3", false)]
    public void A_product_of_type_five_or_six_belongs_to_a_club(string type, bool club) =>
        Assert.Equal(club, BackendJson.Read<Product>(new JObject { ["type"] = type }.ToString())!.IsVendaroProduct);

    [Fact]
    public void A_product_written_carries_its_read_only_values_which_are_ignored_when_read()
    {
        var p = BackendJson.Read<Product>("""{"url": "p/31/", "type": "1", "product_id": 4, "name": "Blue", "price_in_coins": 99, "discount": 15}""")!;
        var json = JObject.Parse(BackendJson.Write(p));
        // productID is the 31 from the address, not the product_id of 4, which is the Identifier.
        Assert.Equal((31, 85, "Blue"), ((int)json["productID"]!, (int)json["priceAfterDiscount"]!, (string?)json["Name"]));
        Assert.False(json.ContainsKey("isPaid"));
        var back = BackendJson.Read<Product>(json.ToString())!;
        Assert.True(back.Equals(p));
        // Type and Identifier match here, so the products differ by the capital letter of the name
        // alone.
        Assert.False(back.Equals(new Product { typeUrl = "1", name = "blue", Identifier = 4 }));
        // Setting the type rewrites typeUrl as a bare number, which is 3 for a character.
        p.type = ItemType.Character;
        Assert.Equal("3", p.typeUrl);
    }

    [Fact]
    public void Constants_give_the_rewards_version_as_the_sum_of_venues_and_products()
    {
        var c = BackendJson.Read<Constants>("""{"VERSION_VENUES": 3, "VERSION_PRODUCTS": 4, "USER_MAX_XP": 900}""")!;
        Assert.Equal((7, 900), (c.version_Rewards, c.maxXP));
        var server = BackendJson.Read<ServerConstants>("""{"MATCHMAKER_SETTINGS": {"minimumMatchmakerPlayers": 2}}""")!;
        Assert.Equal(2, server.matchmakerSettings!.minimumMatchmakerPlayers);
    }

    /// <summary>
    /// The id 12 is taken from the address. When written, the address is left out and the id
    /// appears as the last key.
    /// </summary>
    [Fact]
    public void A_gem_to_coin_entry_takes_its_id_from_its_address_and_never_writes_it()
    {
        var e = BackendJson.Read<GemToCoinConversion>("""{"url": "g/12/", "gem_amount": 1, "coin_amount": 100}""")!;
        Assert.Equal(12, e.id);
        Assert.Equal("""{"gem_amount":1,"coin_amount":100,"id":12}""", BackendJson.Write(e));
    }

    [Fact]
    public void A_store_reward_keeps_the_id_it_first_read()
    {
        // The id is worked out on the first read and then kept, so a later change of address
        // changes neither Id nor the JSON. Set the address before reading Id.
        var r = new StoreReward { url = "r/5/" };
        Assert.Equal(5, r.Id);
        r.url = "r/6/";
        Assert.Equal(5, r.Id);
        Assert.Equal(5, (int)JObject.Parse(BackendJson.Write(r))["Id"]!);
    }

    [Fact]
    public void A_store_item_made_locally_names_its_type_as_a_number()
    {
        var item = new StoreItem(ItemType.Character, 7, "Ann", true);
        Assert.Equal((ItemType.Character, 7, "Ann", true), (item.productDefinition.type, item.productDefinition.Identifier, item.productDefinition.Name, item.isPurchased));
        var back = BackendJson.Read<StoreItem>(BackendJson.Write(item))!;
        Assert.Equal((7, true), (back.productDefinition.Identifier, back.isPurchased));
    }

    [Fact]
    public void A_message_details_text_lists_its_values_without_gems()
    {
        // The gems of 9 are set but do not appear in the text, and texts that were not set show as
        // empty.
        var j = new MessageWPGtJson { value = 3, name = "mute", coins = 5, gems = 9, hideInInbox = true };
        Assert.Equal("Value: 3, description: , type: , name: mute, subtype: , coins: 5, package: , hideInInbox: True, showAsPopup: False", j.ToString());
    }
}
