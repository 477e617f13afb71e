/*
 * Converts one JSON token into a value of a member's declared type, which TemplateReader then
 * writes into a component. Convert is the entry point and tries its rules in a fixed order,
 * leaving to Json.NET what none of them takes; arrays and lists call it again for each element, so
 * nested values follow the same rules. References are looked up under the root, so the tree must
 * be fully built before conversion starts. Error texts raised here carry no location, which
 * TemplateReader puts in front.
 */
using System.Collections;
using System.Numerics;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Core;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Templates;

/// <summary>
/// Turns the JSON values of a template file into member values: numbers, strings, booleans, enum names;
/// vectors, rectangles and paddings as arrays; colours as "#RRGGBB", "#RRGGBBAA" or a name; references
/// into the template as {"$ref": "Child/Path"} (a component of the member's type on that object); shared
/// assets by name; arrays and lists element by element; other objects through JSON conversion.
/// </summary>
internal sealed class TemplateValues(EngineObject root, ITemplateAssets? assets)
{
    public object? Convert(JToken token, Type type)
    {
        if (token.Type == JTokenType.Null) return null;
        var underlying = Nullable.GetUnderlyingType(type);
        // A float? member is converted as float; reflection accepts the boxed float for the
        // nullable member.
        if (underlying != null) return Convert(token, underlying);
        if (typeof(EngineObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)) return Reference(token, type);
        if (type == typeof(Vector2)) return Vector2Of(token);
        if (type == typeof(Vector3)) return Vector3Of(token);
        if (type == typeof(Color)) return ColorOf(token);
        if (type == typeof(UI.Rect)) return RectOf(token);
        if (type == typeof(Padding)) return PaddingOf(token);
        // Stands before the general asset rule because a font the assets do not know is made from
        // its name, where other asset types raise an error.
        if (type == typeof(FontFace) && token.Type == JTokenType.String) return Asset(type, (string)token!) ?? new FontFace((string)token!);
        // Names must match in case. Enum.Parse also takes comma-separated names, and an unknown
        // name raises ArgumentException, which TemplateReader turns into a format error.
        if (type.IsEnum) return Enum.Parse(type, (string)token!, ignoreCase: false);
        if (IsAsset(type)) return Asset(type, AssetName(token)) ?? throw new TemplateFormatException($"No {type.Name} named '{AssetName(token)}'.");
        if (type.IsArray) return ArrayOf(token, type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ListOf(token, type);
        return token.ToObject(type);
    }

    object Reference(JToken token, Type type)
    {
        // Anything but an object with a non-null "$ref" leaves the path null and is rejected
        // below.
        var path = token is JObject o && o.TryGetValue("$ref", out var r) ? (string?)r : null;
        if (path == null) throw new TemplateFormatException("A reference must be written {\"$ref\": \"Child/Path\"}.");
        // Paths start at the template's root, not at the object whose member is being set; "" and
        // "." mean the root itself.
        var target = path is "" or "." ? root : root.Find(path) ?? throw new TemplateFormatException($"No object at '{path}'.");
        if (typeof(EngineObject).IsAssignableFrom(type)) return target;
        // Takes the first component that fits, derived classes included, so component order
        // matters when an object has several of that type.
        return target.Components.FirstOrDefault(type.IsInstanceOfType)
            ?? throw new TemplateFormatException($"Object '{path}' has no {type.Name}.");
    }

    /// <summary>
    /// Looks for the same mark that makes CloneRules share a value, on the class or a base class of
    /// it.
    /// </summary>
    static bool IsAsset(Type type) => type.IsClass && type.IsDefined(typeof(CloneByReferenceAttribute), true);

    /// <summary>
    /// Accepts "panel" as well as {"$asset": "panel"}.
    /// </summary>
    static string AssetName(JToken token) =>
        token.Type == JTokenType.String ? (string)token! : (string?)token["$asset"] ?? throw new TemplateFormatException("An asset is named by a string.");

    /// <summary>
    /// Without an asset source each lookup finds nothing: fonts then fall back to their name and
    /// other assets fail.
    /// </summary>
    object? Asset(Type type, string name) => assets?.Find(type, name);

    Array ArrayOf(JToken token, Type element)
    {
        var items = Items(token);
        var array = Array.CreateInstance(element, items.Count);
        // Converting by element type lets arrays nest: [[1], [2, 3]] for an int[][] gives inner
        // arrays of one and two items.
        for (var i = 0; i < items.Count; i++) array.SetValue(Convert(items[i], element), i);
        return array;
    }

    IList ListOf(JToken token, Type type)
    {
        // Builds a new list, so the file's items replace what the component's constructor put in
        // the member; [] gives an empty list.
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in Items(token)) list.Add(Convert(item, type.GetGenericArguments()[0]));
        return list;
    }

    static JArray Items(JToken token) => token as JArray ?? throw new TemplateFormatException("A list must be a JSON array.");

    static float[] Floats(JToken token, int count)
    {
        // The count must match exactly: [400] or [400, 300, 0] for a Vector2 is an error, not
        // padded or cut.
        if (token is JArray a && a.Count == count) return a.Select(v => (float)v).ToArray();
        throw new TemplateFormatException($"Expected an array of {count} numbers, found {token.ToString(Newtonsoft.Json.Formatting.None)}.");
    }

    static Vector2 Vector2Of(JToken token)
    {
        var v = Floats(token, 2);
        return new Vector2(v[0], v[1]);
    }

    static Vector3 Vector3Of(JToken token)
    {
        var v = Floats(token, 3);
        return new Vector3(v[0], v[1], v[2]);
    }

    static UI.Rect RectOf(JToken token)
    {
        var v = Floats(token, 4);
        return new UI.Rect(v[0], v[1], v[2], v[3]);
    }

    static Padding PaddingOf(JToken token)
    {
        // A single number applies to all sides, so 8 equals [8, 8, 8, 8].
        if (token.Type is JTokenType.Integer or JTokenType.Float) return Padding.All((float)token);
        var v = Floats(token, 4);
        return new Padding(v[0], v[1], v[2], v[3]);
    }

    static Color ColorOf(JToken token)
    {
        // Components are passed on unscaled, and alpha defaults to 1: [1, 0.5, 0] becomes (1, 0.5,
        // 0, 1).
        if (token is JArray { Count: 3 or 4 } a)
            return new Color((float)a[0], (float)a[1], (float)a[2], a.Count == 4 ? (float)a[3] : 1f);
        var text = token.Type == JTokenType.String ? (string)token! : "";
        return NamedColors.TryParse(text, out var c) ? c
            : throw new TemplateFormatException($"'{text}' is not a colour (use #RRGGBB, #RRGGBBAA or a name).");
    }
}
