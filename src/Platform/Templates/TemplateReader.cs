using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Core;

namespace Zelvo.Platform.Templates;

/// <summary>
/// Reads a template tree from our JSON data file format:
/// <code>
/// { "name": "Popup", "active": true,
///   "components": [ { "type": "RectTransform", "SizeDelta": [400, 300] },
///                   { "type": "Zelvo.Platform.UI.Image", "Color": "#202020FF", "Sprite": "panel" } ],
///   "children": [ { "name": "Header", ... } ] }
/// </code>
/// Each component entry names its type and sets members (public or not, properties or fields) by their
/// exact names. The tree is built first and the members set afterwards, so references ({"$ref": "Path"})
/// may point anywhere in it. The result is kept dormant in the <see cref="TemplateStore"/>; copy it with
/// <see cref="TemplateCloner"/>. A malformed file raises <see cref="TemplateFormatException"/> and leaves nothing behind.
/// </summary>
public sealed class TemplateReader(ITemplateAssets? assets = null)
{
    const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public EngineObject ReadFile(string path, EngineHost host) => Read(File.ReadAllText(path), host);

    public EngineObject Read(string json, EngineHost host)
    {
        JObject data;
        try { data = JObject.Parse(json); }
        catch (JsonException e) { throw new TemplateFormatException($"The template is not valid JSON: {e.Message}", e); }
        var root = new EngineObject(Name(data, "template"), host);
        root.SetActive(false);
        try
        {
            var pending = new List<(string where, Component component, JObject data)>();
            Build(data, root, root.Name, pending);
            var values = new TemplateValues(root, assets);
            foreach (var (where, component, entry) in pending) SetMembers(where, component, entry, values);
            TemplateStore.Keep(root);
            root.SetActive((bool?)data["active"] ?? true);
            return root;
        }
        catch
        {
            root.DestroyImmediate();
            throw;
        }
    }

    static string Name(JObject data, string fallback) => (string?)data["name"] ?? fallback;

    static void Build(JObject data, EngineObject obj, string where, List<(string, Component, JObject)> pending)
    {
        foreach (var token in data["components"] as JArray ?? [])
        {
            if (token is not JObject entry || (string?)entry["type"] is not { } typeName)
                throw new TemplateFormatException($"{where}: every component needs a \"type\".");
            var type = Resolve(where, typeName);
            var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            obj.AddComponent(component);
            pending.Add(($"{where}: {type.Name}", component, entry));
        }
        foreach (var token in data["children"] as JArray ?? [])
        {
            if (token is not JObject child) throw new TemplateFormatException($"{where}: children must be objects.");
            var childObj = new EngineObject(Name(child, "Object"), obj);
            childObj.SetActive((bool?)child["active"] ?? true);
            Build(child, childObj, where + "/" + childObj.Name, pending);
        }
    }

    static Type Resolve(string where, string typeName)
    {
        try { return TemplateTypes.Resolve(typeName); }
        catch (TemplateFormatException e) { throw new TemplateFormatException($"{where}: {e.Message}"); }
    }

    static void SetMembers(string where, Component component, JObject entry, TemplateValues values)
    {
        foreach (var (name, token) in entry)
        {
            if (name == "type" || token == null) continue;
            try { SetMember(component, name, token, values); }
            catch (Exception e) when (e is TemplateFormatException or JsonException or FormatException or ArgumentException or InvalidCastException or OverflowException or TargetInvocationException)
            {
                throw new TemplateFormatException($"{where}.{name}: {e.Message}", e);
            }
        }
    }

    static void SetMember(Component component, string name, JToken token, TemplateValues values)
    {
        if (name == "Enabled") { component.Enabled = (bool)token; return; }
        for (var t = component.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            var property = t.GetProperty(name, Members | BindingFlags.DeclaredOnly);
            if (property?.SetMethod != null)
            {
                property.SetValue(component, values.Convert(token, property.PropertyType));
                return;
            }
            var field = t.GetField(name, Members | BindingFlags.DeclaredOnly);
            if (field != null && !field.IsInitOnly)
            {
                field.SetValue(component, values.Convert(token, field.FieldType));
                return;
            }
        }
        throw new TemplateFormatException("no such settable member.");
    }
}
