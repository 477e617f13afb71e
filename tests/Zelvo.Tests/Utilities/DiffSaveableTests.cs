/*
 * Tests change tracking on DiffRecord: GetDiff compares a record with its last snapshot and
 * returns the changed members as JSON. Read supplies a record built from fixed JSON, and reading
 * it also takes the snapshot, so edits made afterwards are what the diff shows. A record made with
 * new has no snapshot until TakeSnapshot or SetSnapshotObject gives it one.
 */
using Morvel;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Zelvo.Tests.Utilities;

public sealed class DiffSaveableTests
{
    /// <summary>
    /// Every serialised member is present, so an unedited record has nothing to report and its diff
    /// is "{}".
    /// </summary>
    const string Backend =
        """{"id":7,"name":"Cairo","entryCost":100,"prizes":[1,2],"settings":{"players":4,"scoreLimit":101},"endDate":"2026-05-01T12:00:00Z"}""";

    static DiffRecord Read() => JsonConvert.DeserializeObject<DiffRecord>(Backend)!;

    /// <summary>
    /// Each case gives a name, an edit and the expected diff. Changes are found per top-level
    /// member: a new score limit sends the whole settings object and an added prize the whole list.
    /// Output follows declaration order, so id comes before settings even when settings is edited
    /// first.
    /// </summary>
    public static TheoryData<string, Action<DiffRecord>, string> Edits => new()
    {
        { "unchanged", _ => { }, "{}" },
        { "top-level number", r => r.entryCost = 250, """{"entryCost":250}""" },
        { "number set to the same value", r => r.entryCost = 100, "{}" },
        { "text", r => r.name = "Giza", """{"name":"Giza"}""" },
        { "nested member sends the whole object", r => r.settings.scoreLimit = 151, """{"settings":{"players":4,"scoreLimit":151}}""" },
        { "list item", r => r.prizes.Add(3), """{"prizes":[1,2,3]}""" },
        { "date", r => r.endDate = new DateTime(2026, 6, 1, 0, 0, 0, DateTimeKind.Utc), """{"endDate":"2026-06-01T00:00:00Z"}""" },
        { "date cleared", r => r.endDate = null, """{"endDate":null}""" },
        { "two members, in declaration order", r => { r.settings.players = 6; r.id = 8; }, """{"id":8,"settings":{"players":6,"scoreLimit":101}}""" },
        { "members left out of JSON never show", r => r.localNote = "x", "{}" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_record_read_from_json_diffs_only_what_changed(string edit, Action<DiffRecord> change, string diff)
    {
        var record = Read();
        change(record);
        // The condition carries a message so that a failure names the edit and shows the diff
        // obtained.
        Assert.True(diff == record.GetDiff(), $"{edit}: {record.GetDiff()}");
    }

    [Fact]
    public void A_record_never_read_diffs_whole()
    {
        var record = new DiffRecord { id = 1, name = "n" };
        Assert.Null(record.LastSnapshot);
        // Without a snapshot there is nothing to compare with, so the diff is the complete JSON,
        // unset members included.
        Assert.Equal(JsonConvert.SerializeObject(record, new Newtonsoft.Json.Converters.IsoDateTimeConverter()), record.GetDiff());
        record.TakeSnapshot();
        Assert.Equal("{}", record.GetDiff());
    }

    [Fact]
    public void Snapshots_can_be_taken_from_another_record_and_restored()
    {
        var record = Read();
        record.name = "Giza";
        record.prizes.Add(9);
        // Restoring puts the list back to [1,2]; the added 9 must not survive, nor may the old
        // items be appended to the current ones.
        record.RestoreFromSnapshot();
        Assert.Equal("Cairo", record.name);
        Assert.Equal([1, 2], record.prizes);
        Assert.Equal("{}", record.GetDiff());

        var other = new DiffRecord { id = 7 };
        record.SetSnapshotObject(other);
        // The other record shares id 7 and the default settings of 4 and 101, so those two drop
        // out. Its name, cost, prizes and date are still at their defaults, so the four values
        // read from JSON count as changes.
        Assert.Equal("""{"name":"Cairo","entryCost":100,"prizes":[1,2],"endDate":"2026-05-01T12:00:00Z"}""", record.GetDiff());
    }

    [Fact]
    public void Property_changes_compare_name_and_value_against_the_snapshot()
    {
        var record = Read();
        var now = record.GetSnapshot();
        Assert.False(record.DidPropertyChange(now, "name"));
        // A name found on neither side counts as changed.
        Assert.True(record.DidPropertyChange(now, "noSuchMember"));

        record.settings.players = 6;
        // The state is taken again after the edit, because the comparison uses the object passed
        // in and not the live record.
        now = record.GetSnapshot();
        Assert.True(record.DidPropertyChange(now, "settings"));
        Assert.False(record.DidPropertyChange(now, "id"));
        now.Remove("id");
        // A member missing from the passed state counts as changed, even though the record's own
        // id is still 7.
        Assert.True(record.DidPropertyChange(now, "id"));

        // A record without a snapshot answers false, the opposite of GetDiff, which then reports
        // everything.
        Assert.False(new DiffRecord().DidPropertyChange(now, "id"));
    }

    [Fact]
    public void Json_equality_compares_the_default_json_text()
    {
        var a = Read();
        Assert.True(a.JsonEquals(Read()));
        Assert.False(a.JsonEquals(null));
        var b = Read();
        b.id = 8;
        Assert.False(a.JsonEquals(b));
        // The types differ here, so equality rests on the JSON text alone.
        Assert.True(a.JsonEquals(JObject.Parse(JsonConvert.SerializeObject(a))), "any object with the same JSON text is equal");
    }
}
