namespace Scenora.Utilities;

/// <summary>What a data file stores of a <see cref="SerializedDictionary{TKey, TValue}"/>: its two arrays and its two notices.</summary>
internal interface IStoredPairs
{
    Type KeyArrayType { get; }
    Type ValueArrayType { get; }
    Array? StoredKeys { get; }
    Array? StoredValues { get; }
    void SetStored(Array? keys, Array? values);
    void OnBeforeSerialize();
    void OnAfterDeserialize();
}
