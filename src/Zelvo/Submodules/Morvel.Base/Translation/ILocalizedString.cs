namespace Morvel;

/// <summary>A record that carries its own English and Arabic texts (venues, club roles).</summary>
public interface ILocalizedString
{
    string text_en { get; set; }
    string text_ar { get; set; }
}
