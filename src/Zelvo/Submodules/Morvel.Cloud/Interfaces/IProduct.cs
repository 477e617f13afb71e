namespace Morvel;

/// <summary>A store product.</summary>
public interface IProduct
{
    string Name { get; }

    /// <summary>The index of the cosmetic within its type, such as the avatar number.</summary>
    int Identifier { get; }
}
