using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>
/// Base of backend records that are edited locally and sent back with PATCH. Reading a record from JSON
/// takes a snapshot of it; <see cref="GetDiff"/> then answers the JSON of the top-level members that changed
/// since (a changed nested member sends its whole parent member), or the whole record without a snapshot.
/// </summary>
public class DiffSaveable
{
    /// <summary>Default settings plus ISO 8601 dates: used for every snapshot and diff.</summary>
    protected static readonly JsonSerializer serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        Converters = { new IsoDateTimeConverter() },
    });

    // Restoring replaces collections; the default would append the snapshot's items to the current ones.
    static readonly JsonSerializer s_restorer = JsonSerializer.Create(new JsonSerializerSettings
    {
        Converters = { new IsoDateTimeConverter() },
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    });

    [JsonIgnore] JObject? snapshotObject;

    /// <summary>The record's JSON tree at the last snapshot, or none.</summary>
    [JsonIgnore]
    public JObject? LastSnapshot => snapshotObject;

    public void TakeSnapshot() => snapshotObject = GetSnapshot();

    /// <summary>The record's JSON tree now; the snapshot is left as it is.</summary>
    public JObject GetSnapshot() => JObject.FromObject(this, serializer);

    public void SetSnapshotObject(DiffSaveable obj) => snapshotObject = obj.GetSnapshot();

    [OnDeserialized]
    void OnDeserializedSnapshot(StreamingContext context) => TakeSnapshot();

    /// <summary>Compact JSON of the members that differ from the snapshot ("{}" when nothing changed).</summary>
    public string GetDiff()
    {
        var current = GetSnapshot();
        if (snapshotObject != null)
        {
            foreach (var before in snapshotObject.Properties())
            {
                var now = current.Property(before.Name);
                if (now != null && JToken.DeepEquals(before.Value, now.Value)) now.Remove();
            }
        }
        return current.ToString(Formatting.None);
    }

    /// <summary>
    /// Whether <paramref name="propName"/> differs between the snapshot and <paramref name="newSnapshot"/>:
    /// false without a snapshot, true when the snapshot lacks the member or the new tree lacks or changed it.
    /// </summary>
    public bool DidPropertyChange(JObject newSnapshot, string propName)
    {
        if (snapshotObject == null) return false;
        var before = snapshotObject.Property(propName);
        if (before == null) return true;
        return !JToken.DeepEquals(before, newSnapshot.Property(propName));
    }

    /// <summary>Undoes local changes: the members are read again from the snapshot.</summary>
    public void RestoreFromSnapshot()
    {
        if (snapshotObject == null) return;
        using var reader = snapshotObject.CreateReader();
        s_restorer.Populate(reader, this);
    }

    /// <summary>Whether both objects give the same JSON text with default settings; false for none.</summary>
    public bool JsonEquals(object? other) =>
        other != null && JsonConvert.SerializeObject(this) == JsonConvert.SerializeObject(other);
}
