/*
 * Builds the JSON Schema text of scene files from the registry's component types and the sections
 * in SceneSections. Generate collects what one scene object may hold: fixed keys, a key per
 * section, a placed piece with its overrides, and the components list. Fields makes a closed
 * object schema of a component type, and TypeOf picks the schema of each property by its type,
 * calling itself for array elements and, through Record, for record fields. Nothing is kept
 * between calls, and a JsonNode can have only one parent, so the helpers make new nodes each time.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Content;

/// <summary>
/// The JSON Schema of scene files, made from the same tables the reader checks against, so editors
/// and the loader never disagree about a field.
/// </summary>
public static class SceneSchema
{
    public static string Generate(ComponentRegistry registry)
    {
        // These keys belong to no component property, so their helpers get a null field and the
        // limits come from SceneLimits without one.
        var objectProps = new JsonObject
        {
            ["name"] = new JsonObject { ["type"] = "string", ["minLength"] = 1, ["maxLength"] = SceneLimits.MaxTextLength },
            ["tag"] = TypeOf(typeof(string), null),
            ["active"] = new JsonObject { ["type"] = "boolean" },
            ["parent"] = new JsonObject { ["type"] = new JsonArray("string", "null"), ["maxLength"] = SceneLimits.MaxTextLength },
            ["position"] = Vector(3, null),
            ["rotation"] = Number("number", null, "degrees about z"),
            ["scale"] = Vector(3, null),
        };
        // A section's key already tells its type, so no "type" key is added inside. The indexer
        // replaces an entry of the same key, so a section must not share a name with the fixed
        // keys.
        foreach (var (section, type, aliases) in SceneSections.All)
            objectProps[section] = Fields(registry, type, aliases, typeKey: false);
        // A piece placed in a scene: the fields beside it are laid over its first object, "overrides" over any by name.
        objectProps["piece"] = new JsonObject
        {
            ["type"] = "string", ["pattern"] = "^[A-Za-z0-9_-]{1,100}$", ["description"] = "a piece file in pieces/, without .json",
        };
        // Only the shape is checked here: each name must lead to an object, but the fields within
        // are not compared with any component.
        objectProps["overrides"] = new JsonObject
        {
            ["type"] = "object",
            ["description"] = "fields laid over the piece's objects, by object name",
            ["additionalProperties"] = new JsonObject { ["type"] = "object" },
        };

        // One if/then per type rather than a oneOf: a validator then names the one field that is wrong,
        // not every component type the entry fails to be.
        var names = new JsonArray();
        var byType = new JsonArray();
        // Sorted by ordinal name, so the text does not change with the order in which the registry
        // lists its types.
        foreach (var type in registry.Types.OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            // A type with a section is written under that section's key, so it is neither offered
            // nor accepted as an entry of "components".
            if (SceneSections.All.Any(s => s.Type == type)) continue;
            names.Add(type.Name);
            // "required" in the "if" matters: "properties" passes when the key is absent, so an
            // entry without a type would otherwise match every condition and be held to every
            // type's fields at once.
            byType.Add(new JsonObject
            {
                ["if"] = new JsonObject
                {
                    ["required"] = new JsonArray("type"),
                    ["properties"] = new JsonObject { ["type"] = new JsonObject { ["const"] = type.Name } },
                },
                ["then"] = Fields(registry, type, [], typeKey: true),
            });
        }
        // The enum refuses an unknown type name; no "if" matches such an entry, so the "allOf"
        // alone would let it through.
        objectProps["components"] = new JsonObject
        {
            ["type"] = "array",
            ["items"] = new JsonObject
            {
                ["type"] = "object",
                ["required"] = new JsonArray("type"),
                ["properties"] = new JsonObject { ["type"] = new JsonObject { ["enum"] = names } },
                ["allOf"] = byType,
            },
        };

        // The root is closed to other keys, so "$schema" is listed as a property for a scene file
        // to be able to name its schema.
        var root = new JsonObject
        {
            ["$schema"] = "https://json-schema.org/draft/2020-12/schema",
            ["title"] = "Woodland Workshop scene",
            ["type"] = "object",
            ["additionalProperties"] = false,
            ["required"] = new JsonArray("objects"),
            ["properties"] = new JsonObject
            {
                ["$schema"] = new JsonObject { ["type"] = "string" },
                ["name"] = new JsonObject { ["type"] = "string" },
                ["objects"] = new JsonObject
                {
                    ["type"] = "array",
                    ["items"] = new JsonObject
                    {
                        ["type"] = "object", ["additionalProperties"] = false, ["properties"] = objectProps,
                        // An object is named, unless it places a piece that names it.
                        ["anyOf"] = new JsonArray(new JsonObject { ["required"] = new JsonArray("name") }, new JsonObject { ["required"] = new JsonArray("piece") }),
                    },
                },
            },
        };
        return root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    private static JsonObject Fields(ComponentRegistry registry, Type type, (string Alias, string Field)[] aliases, bool typeKey)
    {
        var props = new JsonObject();
        // Reflection promises no order of properties, so they are sorted to keep the generated
        // text stable.
        foreach (var p in registry.FieldsOf(type).OrderBy(p => p.Name, StringComparer.Ordinal))
        {
            props[FieldNames.KeyOf(p.Name, aliases)] = TypeOf(p.PropertyType, p);
        }
        // "additionalProperties" looks only at the properties beside it, so without this entry the
        // "type" key itself would be refused. Its empty schema accepts any value, as the "if" has
        // already matched the name.
        if (typeKey) props["type"] = new JsonObject();
        return new JsonObject { ["type"] = "object", ["additionalProperties"] = false, ["properties"] = props };
    }

    /// <summary>
    /// At least two numbers, so with a max of 3 both [1, 2] and [1, 2, 0] pass, while a max of 2
    /// takes exactly two. The field's range holds for each number, not for the vector's length.
    /// </summary>
    private static JsonObject Vector(int max, PropertyInfo? field) => new()
    {
        ["type"] = "array", ["items"] = Number("number", field), ["minItems"] = 2, ["maxItems"] = max,
    };

    private static JsonObject Number(string type, PropertyInfo? field, string? description = null)
    {
        var (min, max) = SceneLimits.RangeOf(field);
        var schema = new JsonObject { ["type"] = type, ["minimum"] = min, ["maximum"] = max };
        if (description != null) schema["description"] = description;
        return schema;
    }

    private static JsonObject List(JsonObject items) => new() { ["type"] = "array", ["items"] = items, ["maxItems"] = SceneLimits.MaxListItems };

    private static JsonObject TypeOf(Type t, PropertyInfo? field)
    {
        // A float? is described as a float, so the schema accepts a number there but not a written
        // null.
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t == typeof(float)) return Number("number", field);
        if (t == typeof(int)) return Number("integer", field);
        if (t == typeof(bool)) return new JsonObject { ["type"] = "boolean" };
        if (t == typeof(string)) return new JsonObject { ["type"] = "string", ["maxLength"] = SceneLimits.TextLengthOf(field) };
        if (t == typeof(GameObject)) return new JsonObject { ["type"] = "string", ["description"] = "an object name", ["maxLength"] = SceneLimits.TextLengthOf(field) };
        if (t == typeof(Rgba)) return Colour();
        if (t == typeof(Vector2)) return Vector(2, field);
        if (t == typeof(Vector3)) return Vector(3, field);
        // Values are the enum's names as declared, matched with their case; numbers are refused.
        if (t.IsEnum) return new JsonObject { ["enum"] = new JsonArray(Enum.GetNames(t).Select(n => (JsonNode)n!).ToArray()) };
        if (t == typeof(Rgba[])) return List(Colour());
        if (t == typeof(GameObject[])) return List(TypeOf(typeof(GameObject), field));
        // Record arrays come before the general array case, which would pass the record type to
        // TypeOf and end in the empty schema. In the general case the field goes along, so its
        // limits hold for each element.
        if (FieldValues.IsRecordArray(t)) return List(Record(t.GetElementType()!));
        if (t.IsArray) return List(TypeOf(t.GetElementType()!, field));
        // An empty schema accepts anything, so a property of a type not listed above goes
        // unchecked until it gets a line here.
        return new JsonObject();
    }

    private static JsonObject Record(Type record)
    {
        var props = new JsonObject();
        foreach (var p in FieldValues.RecordFields(record).OrderBy(p => p.Name, StringComparer.Ordinal))
            props[FieldNames.KeyOf(p.Name)] = TypeOf(p.PropertyType, p);
        return new JsonObject { ["type"] = "object", ["additionalProperties"] = false, ["properties"] = props };
    }

    /// <summary>
    /// Six or eight hex digits after the sign: "#1a2b3c" and "#1a2b3cff" pass, "#abc" does not.
    /// </summary>
    private static JsonObject Colour() => new() { ["type"] = "string", ["pattern"] = "^#([0-9a-fA-F]{6}|[0-9a-fA-F]{8})$" };
}
