using Newtonsoft.Json;

namespace Scenora.Utilities;

/// <summary>
/// A map that data files can store: it is mirrored into two parallel arrays, <c>_keys</c> and <c>_values</c>
/// (stored), before storing, and rebuilt from them after loading, a later duplicate key overwriting an earlier
/// one. The map keeps insertion order (a key set again keeps its place; a key added after a removal takes the
/// place of the key removed last). Look-ups always use the map; <see cref="Keys"/> and <see cref="Values"/> are
/// the arrays, rebuilt on every read once the map has been changed.
/// </summary>
[JsonConverter(typeof(SerializedDictionaryJsonConverter))]
public class SerializedDictionary<TKey, TValue> : IStoredPairs where TKey : notnull
{
    protected Dictionary<TKey, TValue> _dictionary = new();

    TKey[]? _keys;
    TValue[]? _values;
    bool isDirty;

    public TValue this[TKey key]
    {
        get => _dictionary[key];
        set => _dictionary[key] = value;
    }

    /// <summary>The value at <paramref name="index"/> of the stored value array; the map is not touched.</summary>
    public TValue this[int index]
    {
        get => (_values ?? Array.Empty<TValue>())[index];
        set => (_values ?? Array.Empty<TValue>())[index] = value;
    }

    public int Count => _dictionary.Count;

    public Dictionary<TKey, TValue>.KeyCollection KeysCollection => _dictionary.Keys;

    public Dictionary<TKey, TValue>.ValueCollection ValuesCollection => _dictionary.Values;

    /// <summary>The stored key array (none for a new dictionary), rebuilt first once the map has been changed.</summary>
    public TKey[]? Keys
    {
        get
        {
            if (isDirty) Rebuild();
            return _keys;
        }
    }

    /// <summary>The stored value array, parallel to <see cref="Keys"/>.</summary>
    public TValue[]? Values
    {
        get
        {
            if (isDirty) Rebuild();
            return _values;
        }
    }

    public bool TryGetValue(TKey key, out TValue value) => _dictionary.TryGetValue(key, out value!);

    public bool ContainsKey(TKey key) => _dictionary.ContainsKey(key);

    public void Add(TKey key, TValue value)
    {
        _dictionary.Add(key, value);
        isDirty = true;
    }

    public bool Remove(TKey key)
    {
        isDirty = true;
        return _dictionary.Remove(key);
    }

    /// <summary>Stores the value of <paramref name="existingKey"/> also under <paramref name="newKey"/>; both stay.</summary>
    public void OverrideKey(TKey existingKey, TKey newKey)
    {
        _dictionary[newKey] = _dictionary[existingKey];
        isDirty = true;
    }

    public void OverrideKeyAndValue(TKey existingKey, TKey newKey, TValue newValue)
    {
        OverrideKey(existingKey, newKey);
        _dictionary[newKey] = newValue;
        isDirty = true;
    }

    /// <summary>The notice before storing: the arrays take the map's size and entries, in map order.</summary>
    public void OnBeforeSerialize()
    {
        if (_keys == null || _keys.Length != _dictionary.Count) _keys = new TKey[_dictionary.Count];
        if (_values == null || _values.Length != _dictionary.Count) _values = new TValue[_dictionary.Count];
        Fill();
    }

    /// <summary>The notice after loading: the map is rebuilt from the arrays, a later duplicate key overwriting an earlier one.</summary>
    public void OnAfterDeserialize()
    {
        _dictionary.Clear();
        if (_keys == null) return;
        if (_values == null || _values.Length < _keys.Length)
            throw new InvalidDataException($"A stored dictionary has {_keys.Length} keys but {_values?.Length ?? 0} values.");
        for (var i = 0; i < _keys.Length; i++)
            _dictionary[_keys[i] ?? throw new InvalidDataException($"A stored dictionary has no key at position {i}.")] = _values[i];
    }

    Type IStoredPairs.KeyArrayType => typeof(TKey[]);
    Type IStoredPairs.ValueArrayType => typeof(TValue[]);
    Array? IStoredPairs.StoredKeys => _keys;
    Array? IStoredPairs.StoredValues => _values;

    void IStoredPairs.SetStored(Array? keys, Array? values)
    {
        _keys = (TKey[]?)keys;
        _values = (TValue[]?)values;
    }

    void Rebuild()
    {
        _keys = new TKey[_dictionary.Count];
        _values = new TValue[_dictionary.Count];
        Fill();
    }

    void Fill()
    {
        var i = 0;
        foreach (var (key, value) in _dictionary)
        {
            _keys![i] = key;
            _values![i] = value;
            i++;
        }
    }
}
