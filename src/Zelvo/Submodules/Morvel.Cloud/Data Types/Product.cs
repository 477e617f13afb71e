namespace Morvel;

/// <summary>A store product.</summary>
public class Product : IProduct
{
    public string Name { get; set; } = "";

    public int Identifier { get; set; }
}
