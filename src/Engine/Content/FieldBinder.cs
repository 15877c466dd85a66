/*
 * Writes JSON values into the fields and properties of live objects by reflection, for one content
 * file. Bind matches keys to members, Convert turns the JSON into the member's type, and lists and
 * nested records recurse through the same two methods. A reference may name an object that comes
 * later in the file, so its write is queued in _references and done by ResolveReferences. The
 * caller binds everything first and then resolves; until then those members keep their old value.
 * Input of the wrong shape ends in a ContentException naming file, object path and field.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;

namespace DinoTrek.Engine;

/// <summary>
/// Sets fields and properties by their code names from JSON values: numbers, flags, texts, enumerations, vectors,
/// colours, lists, nested records, references to objects and components of the same file, and assets by resource path.
/// </summary>
internal sealed class FieldBinder(EngineContext context, string file, Func<string, SceneObject?> resolve)
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// Pending writes, run in the order they were queued; ToList depends on that order.
    /// </summary>
    private readonly List<Action> _references = [];

    public void Bind(object target, JsonObject fields, string path, string? skip)
    {
        foreach (var (name, value) in fields)
        {
            if (name == skip) continue;
            // A key without a writable member stops the build, so a misspelled field is reported
            // rather than ignored.
            var (type, set) = FindMember(target.GetType(), name)
                ?? throw new ContentException(file, path, name, $"{target.GetType().Name} has no field '{name}'");
            // A null reference skips the queue: Convert returns null for it and the member is
            // cleared at once.
            if (IsReference(type) && value is not null)
            {
                var refPath = value is JsonObject r && r["ref"] is JsonValue rv && rv.TryGetValue<string>(out var p) ? p
                    : throw new ContentException(file, path, name, "a reference is written {\"ref\": \"object/path\"}");
                _references.Add(() => set(target, ResolveReference(type, refPath, path, name)));
                continue;
            }
            var converted = Convert(value, type, path, name);
            try
            {
                set(target, converted);
            }
            catch (TargetInvocationException e) when (e.InnerException is ArgumentException refused)
            {
                // A property that checks its value says why it refuses it.
                throw new ContentException(file, path, name, refused.Message);
            }
        }
    }

    /// <summary>Sets the references once every object of the file exists.</summary>
    public void ResolveReferences()
    {
        foreach (var r in _references) r();
        _references.Clear();
    }

    /// <summary>
    /// The path and field passed in belong to the member that refers, not to the target, so the
    /// message points at the entry to correct.
    /// </summary>
    private object ResolveReference(Type type, string refPath, string path, string field)
    {
        var o = resolve(refPath) ?? throw new ContentException(file, path, field, $"no object '{refPath}' in this file");
        if (type == typeof(SceneObject)) return o;
        if (type == typeof(Transform)) return o.Transform;
        return o.GetComponent(type) ?? throw new ContentException(file, path, field, $"object '{refPath}' has no {type.Name}");
    }

    private static bool IsReference(Type type) => type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type);

    private static (Type, Action<object, object?>)? FindMember(Type type, string name)
    {
        // Goes from the most derived class up, one level at a time, because reflection does not
        // return a base class's private fields when asked on the derived type. The nearest
        // declaration wins, and at the same level a field comes before a property.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // Readonly and const fields do not match, so naming one reads as an unknown field.
            if (t.GetField(name, Members | BindingFlags.DeclaredOnly) is { IsInitOnly: false, IsLiteral: false } f)
                return (f.FieldType, f.SetValue);
            if (t.GetProperty(name, Members | BindingFlags.DeclaredOnly) is { CanWrite: true } p && p.GetIndexParameters().Length == 0)
                return (p.PropertyType, p.SetValue);
        }
        return null;
    }

    /// <summary>
    /// Converts one value. Failures of the JSON and parsing calls are reworded here, so "abc" for a
    /// float gives: expected a number, got "abc". A ContentException from a nested value is not in
    /// the filter and passes through with its more exact message.
    /// </summary>
    public object? Convert(JsonNode? node, Type type, string path, string field)
    {
        try
        {
            return ConvertCore(node, type, path, field);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or ArgumentException)
        {
            throw new ContentException(file, path, field, $"expected {Describe(type)}, got {node?.ToJsonString() ?? "null"}");
        }
    }

    private object? ConvertCore(JsonNode? node, Type type, string path, string field)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        // JSON null suits reference types and nullable values only; for a plain int or Vector3 it
        // is refused.
        if (node is null)
            return type.IsValueType && nullable is null ? throw new FormatException() : null;
        if (nullable is not null) type = nullable;

        if (type == typeof(string)) return node.GetValue<string>();
        if (type == typeof(bool)) return node.GetValue<bool>();
        if (type == typeof(int)) return node.GetValue<int>();
        if (type == typeof(long)) return node.GetValue<long>();
        if (type == typeof(float)) return FiniteFloat(node);
        // Doubles are read through float, so they carry float precision and range.
        if (type == typeof(double)) return (double)FiniteFloat(node);
        if (type.IsEnum) return ParseEnum(node, type);
        // "is var" matches whatever Floats returns and only names the array, so the default branch
        // is not taken; wrong lengths have already thrown.
        if (type == typeof(Vector2)) return Floats(node, 2, 2) is var v2 ? new Vector2(v2[0], v2[1]) : default;
        // Two numbers leave z at 0: [3, 4] becomes (3, 4, 0).
        if (type == typeof(Vector3)) return Floats(node, 2, 3) is var v3 ? new Vector3(v3[0], v3[1], v3.Length > 2 ? v3[2] : 0) : default;
        if (type == typeof(Vector4)) return Floats(node, 4, 4) is var v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : default;
        if (type == typeof(Rect)) return Floats(node, 4, 4) is var r ? new Rect(r[0], r[1], r[2], r[3]) : default;
        // One number turns about z, an array is read as Euler angles. Calling ConvertCore rather
        // than Convert lets the outer Convert report a failure as a Quaternion.
        if (type == typeof(Quaternion)) return node is JsonValue ? Angles.AboutZ(FiniteFloat(node)) : Angles.FromEuler((Vector3)ConvertCore(node, typeof(Vector3), path, field)!);
        // Three numbers mean an alpha of 1: [1, 0, 0] becomes (1, 0, 0, 1).
        if (type == typeof(Color)) return node is JsonValue ? Color.Parse(node.GetValue<string>()) : Floats(node, 3, 4) is var c ? new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1) : default;
        // Must stay ahead of the record case below, so that asset types are loaded by path and not
        // built from inline fields.
        if (type == typeof(Template) || context.Resources.CanLoad(type))
        {
            var assetPath = node.GetValue<string>();
            return context.Resources.Load(type, assetPath) ?? throw new ContentException(file, path, field, $"no {type.Name} at Resources/{assetPath}");
        }
        if (ListElement(type) is { } element)
        {
            if (node is not JsonArray array) throw new FormatException();
            var items = Array.CreateInstance(element, array.Count);
            for (var i = 0; i < array.Count; i++)
            {
                if (IsReference(element))
                {
                    // The loop has a single i, which equals array.Count by the time the queued
                    // write runs; the copy keeps this element's own index.
                    var index = i;
                    // Unlike a single reference field, a null element is refused here.
                    var refPath = array[i] is JsonObject r && r["ref"] is JsonValue rv && rv.TryGetValue<string>(out var p) ? p
                        : throw new ContentException(file, path, $"{field}[{i}]", "a reference is written {\"ref\": \"object/path\"}");
                    _references.Add(() => items.SetValue(ResolveReference(element, refPath, path, $"{field}[{index}]"), index));
                }
                else items.SetValue(Convert(array[i], element, path, $"{field}[{i}]"), i);
            }
            return type.IsArray ? items : ToList(type, items);
        }
        // The new record is filled by Bind, so its unknown keys are refused too. Field "spring" of
        // object "Crate" reports its errors under "Crate:spring". A struct is boxed by
        // CreateInstance, and the writes go into that box.
        if (node is JsonObject obj && !type.IsAbstract && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            var record = Activator.CreateInstance(type)!;
            Bind(record, obj, path + ":" + field, skip: null);
            return record;
        }
        throw new ContentException(file, path, field, $"fields of type {type.Name} cannot be set from a file");
    }

    private object ToList(Type listType, Array items)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        // References fill the array later; keep the list in step with it.
        foreach (var item in items) list.Add(item);
        // The element writes were queued before this one, so the array is full when it is copied.
        // The nulls added above already give the list its final length, which makes list[i] valid.
        if (_references.Count > 0 && ListElement(listType) is { } e && IsReference(e))
            _references.Add(() => { for (var i = 0; i < items.Length; i++) list[i] = items.GetValue(i); });
        return list;
    }

    private static Type? ListElement(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    private static float FiniteFloat(JsonNode node)
    {
        var f = node.GetValue<float>();
        // A number too large for float, such as 1e40, parses to infinity and is refused here.
        return float.IsFinite(f) ? f : throw new FormatException();
    }

    private static float[] Floats(JsonNode node, int min, int max)
    {
        // Both bounds are inclusive, and a null among the numbers is refused below.
        if (node is not JsonArray a || a.Count < min || a.Count > max) throw new FormatException();
        var result = new float[a.Count];
        for (var i = 0; i < a.Count; i++) result[i] = FiniteFloat(a[i] ?? throw new FormatException());
        return result;
    }

    private static object ParseEnum(JsonNode node, Type type)
    {
        // TryParse also accepts numeric text and comma-separated names, so IsDefined narrows the
        // result to declared values. Case must match.
        if (node is JsonValue v && v.TryGetValue<string>(out var s))
            return Enum.TryParse(type, s, ignoreCase: false, out var e) && Enum.IsDefined(type, e!) ? e! : throw new FormatException();
        var i = node.GetValue<int>();
        return Enum.IsDefined(type, i) ? Enum.ToObject(type, i) : throw new FormatException();
    }

    /// <summary>
    /// Words for Convert's message; types without a case of their own show their plain name.
    /// </summary>
    private static string Describe(Type type) => type switch
    {
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type == typeof(int) || type == typeof(long) => "a whole number",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(string) => "a text",
        _ when type.IsEnum => $"one of {string.Join(", ", Enum.GetNames(type))}",
        _ when type == typeof(Vector2) => "[x, y]",
        _ when type == typeof(Vector3) => "[x, y] or [x, y, z]",
        _ when type == typeof(Rect) => "[x, y, width, height]",
        _ when type == typeof(Color) => "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]",
        _ => type.Name,
    };
}
