/*
 * Builds the object tree of one scene or template file and undoes it if anything fails. Build and
 * BuildScene run the recursive BuildObject, which creates an object, sets its transform, binds
 * components, builds children and applies overrides. Only when the whole tree exists are the
 * binder's queued references resolved, through ResolvePath. A nested template gets its own
 * SceneBuilder, which finishes that template, references included, before the outer file changes
 * it. _tops and _root hold the state of one build, so an instance serves one file once.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace DinoTrek.Engine;

/// <summary>
/// Turns the objects of a scene or template file into scene objects. Everything is built and every field set
/// before any creation call; a broken file leaves nothing behind.
/// </summary>
internal sealed class SceneBuilder
{
    /// <summary>
    /// A key that BuildObject learns to read must be added here as well, or it is refused as
    /// unknown.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys =
        ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides"];

    private readonly EngineContext _context;
    private readonly string _file;
    private readonly bool _isTemplate;
    /// <summary>
    /// Objects that have no parent within this file: what Discard destroys, what ResolvePath
    /// searches in a scene, and the list BuildScene returns.
    /// </summary>
    private readonly List<SceneObject> _tops = [];
    private readonly FieldBinder _binder;
    // The template files being built around this one, outermost first: a template inside itself is refused.
    private readonly string[] _chain;

    public SceneBuilder(EngineContext context, string file, bool isTemplate, string[]? chain = null)
    {
        _context = context;
        _file = file;
        _isTemplate = isTemplate;
        // ResolvePath reads _tops and _root only when references are resolved, so passing it this
        // early is fine.
        _binder = new FieldBinder(context, file, ResolvePath);
        // A template adds its own file to the chain it was given; a scene starts with an empty
        // one.
        _chain = isTemplate ? [.. chain ?? [], file] : [];
    }

    /// <summary>Builds a template's single root.</summary>
    public SceneObject Build(JsonObject root, Transform? parent, string defaultName)
    {
        try
        {
            var o = BuildRoot(root, parent, defaultName);
            // Has to follow the whole tree, since a reference may point to an object built after
            // the one that holds it.
            _binder.ResolveReferences();
            return o;
        }
        catch
        {
            Discard();
            throw;
        }
    }

    /// <summary>Builds the top-level objects of a scene file.</summary>
    public List<SceneObject> BuildScene(JsonObject scene)
    {
        try
        {
            if (scene["objects"] is not JsonArray objects) throw new ContentException(_file, "", "objects", "a scene file holds an array 'objects'");
            foreach (var node in objects)
            {
                if (node is not JsonObject obj) throw new ContentException(_file, "", "objects", "every entry is an object");
                BuildObject(obj, null, "GameObject", null, templateRoot: false);
            }
            _binder.ResolveReferences();
            return _tops;
        }
        catch
        {
            Discard();
            throw;
        }
    }

    /// <summary>
    /// A failed inner template has already discarded its own root and thrown before the outer
    /// builder could list it, so it is not destroyed twice.
    /// </summary>
    private void Discard()
    {
        foreach (var o in _tops) _context.DestroyImmediate(o);
        _tops.Clear();
    }

    private SceneObject BuildRoot(JsonObject root, Transform? parent, string name) => BuildObject(root, parent, name, null, templateRoot: true);

    /// <summary>
    /// A null parentPath marks a template root or a top-level scene object, while "" is the path of
    /// a template root as seen by its children. A child "Arm" is therefore "Arm" in a template and
    /// "Player/Arm" under a scene's "Player".
    /// </summary>
    private SceneObject BuildObject(JsonObject node, Transform? parent, string defaultName, string? parentPath, bool templateRoot)
    {
        var name = node["name"] is JsonNode nameNode ? Text(nameNode, parentPath ?? defaultName, "name") : defaultName;
        // Paths name objects inside their file: from the root of a template, from a top-level object in a scene.
        var path = templateRoot ? "" : parentPath is null ? name : Join(parentPath, name);
        // Checked before anything is created for this node.
        foreach (var (key, _) in node)
            if (!ObjectKeys.Contains(key)) throw new ContentException(_file, path, key, "unknown key of a scene object");

        SceneObject o;
        if (node["template"] is JsonNode templateNode)
        {
            var templatePath = Text(templateNode, path, "template");
            var template = _context.Resources.Load<Template>(templatePath)
                ?? throw new ContentException(_file, path, "template", $"no template at Resources/{templatePath}");
            // If A holds B and B holds A, the chain is [A, B] when A comes up again, and the
            // message reads A > B > A. Without this check the builders would nest without end.
            if (_chain.Contains(template.File))
                throw new ContentException(_file, path, "template", $"the template contains itself: {string.Join(" > ", [.. _chain, template.File])}");
            var inner = new SceneBuilder(_context, template.File, isTemplate: true, _chain);
            // The template arrives complete; the keys of this node are then applied on top, so a
            // position here replaces the template's, while components and children are added to
            // it.
            o = inner.Build(template.Root, parent, template.Name);
            // Without a name of its own the node keeps the one the template gave.
            if (node["name"] is not null) o.Name = name;
        }
        else o = _context.CreatePending(name, parent);
        if (templateRoot) _root = o;
        if (parentPath is null) _tops.Add(o); // at once, so a failure further on can take it away again

        // The indexer gives null for a missing key and for a JSON null alike, so a null value here
        // and below leaves the setting untouched.
        if (node["tag"] is JsonNode tag) o.Tag = Text(tag, path, "tag");
        if (node["layer"] is JsonNode layerNode)
        {
            var layerName = Text(layerNode, path, "layer");
            var layer = _context.Layers.NameToLayer(layerName);
            if (layer < 0) throw new ContentException(_file, path, "layer", $"'{layerName}' is not a layer");
            o.Layer = layer;
        }
        var t = o.Transform;
        if (node["position"] is JsonNode pos) t.LocalPosition = (Vector3)_binder.Convert(pos, typeof(Vector3), path, "position")!;
        // A single number turns about z only: 30 becomes (0, 0, 30), while [0, 90] becomes (0, 90,
        // 0).
        if (node["rotation"] is JsonNode rot)
            t.LocalEulerAngles = rot is JsonValue ? new Vector3(0, 0, (float)_binder.Convert(rot, typeof(float), path, "rotation")!)
                : (Vector3)_binder.Convert(rot, typeof(Vector3), path, "rotation")!;
        // Two numbers are handled apart because the general Vector3 conversion would set z to 0
        // and flatten the object; here [2, 3] becomes (2, 3, 1).
        if (node["scale"] is JsonNode scale)
            t.LocalScale = scale is JsonArray { Count: 2 } s2
                ? new Vector3((float)_binder.Convert(s2[0], typeof(float), path, "scale")!, (float)_binder.Convert(s2[1], typeof(float), path, "scale")!, 1)
                : (Vector3)_binder.Convert(scale, typeof(Vector3), path, "scale")!;

        if (node["components"] is JsonNode comps)
        {
            if (comps is not JsonArray list) throw new ContentException(_file, path, "components", "expected an array");
            foreach (var c in list)
            {
                if (c is not JsonObject co) throw new ContentException(_file, path, "components", "every component is an object");
                AddComponent(o, co, path);
            }
        }
        if (node["children"] is JsonNode kids)
        {
            if (kids is not JsonArray list) throw new ContentException(_file, path, "children", "expected an array");
            foreach (var k in list)
            {
                if (k is not JsonObject ko) throw new ContentException(_file, path, "children", "every child is an object");
                BuildObject(ko, t, "GameObject", path, templateRoot: false);
            }
        }
        // Runs after components and children, so overrides can reach objects added by this node
        // and win over values set above.
        if (node["overrides"] is JsonNode overrides) ApplyOverrides(o, overrides, path);
        if (node["active"] is JsonNode active) o.SetActive((bool)_binder.Convert(active, typeof(bool), path, "active")!);
        return o;
    }

    /// <summary>
    /// Set for a template root only, and before its children are built; ResolvePath starts from it.
    /// </summary>
    private SceneObject? _root;

    private void AddComponent(SceneObject o, JsonObject node, string path)
    {
        var typeName = node["type"] is JsonNode tn ? Text(tn, path, "type") : throw new ContentException(_file, path, "type", "a component needs a type");
        var type = ComponentTypes.Find(_context, typeName) ?? throw new ContentException(_file, path, "type", $"unknown component type '{typeName}'");
        // An entry of type Transform sets fields on the object's existing transform instead of
        // adding a component.
        var c = type == typeof(Transform) ? o.Transform : o.AddComponent(type);
        _binder.Bind(c, node, path, skip: "type");
    }

    /// <summary>
    /// Expects object paths, then type names, then fields: {"Arm/Hand": {"active": false}}.
    /// Overrides change components that exist and do not add any. They bind through this file's
    /// binder, so a reference written here is looked up in this file, not in the template's.
    /// </summary>
    private void ApplyOverrides(SceneObject o, JsonNode overrides, string path)
    {
        if (overrides is not JsonObject map) throw new ContentException(_file, path, "overrides", "expected an object of object paths");
        foreach (var (targetPath, changes) in map)
        {
            var target = o.Transform.Find(targetPath)?.SceneObject
                ?? throw new ContentException(_file, path, "overrides", $"the template has no object '{targetPath}'");
            var where = Join(path, targetPath);
            if (changes is not JsonObject byType) throw new ContentException(_file, where, "overrides", "expected an object of component types");
            foreach (var (typeName, fields) in byType)
            {
                // "active" is reserved at this level and switches the object itself, so it is not
                // looked up as a component type.
                if (typeName == "active")
                {
                    target.SetActive((bool)_binder.Convert(fields, typeof(bool), where, "active")!);
                    continue;
                }
                var type = ComponentTypes.Find(_context, typeName) ?? throw new ContentException(_file, where, typeName, $"unknown component type '{typeName}'");
                var c = target.GetComponent(type) ?? throw new ContentException(_file, where, typeName, $"the object has no {typeName}");
                if (fields is not JsonObject fo) throw new ContentException(_file, where, typeName, "expected an object of fields");
                _binder.Bind(c, fo, where, skip: null);
            }
        }
    }

    /// <summary>Finds an object of this file by its path: from a top-level name in a scene, from the root in a template.</summary>
    private SceneObject? ResolvePath(string path)
    {
        if (_isTemplate) return _root?.Transform.Find(path)?.SceneObject;
        // "Player/Arm" splits into the head "Player" and the rest "Arm". Only the first top-level
        // object with that name is searched, even if a later one of the same name has the child. A
        // null result becomes the binder's "no object" error.
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        foreach (var top in _tops)
            if (top.Name == head) return slash < 0 ? top : top.Transform.Find(path[(slash + 1)..])?.SceneObject;
        return null;
    }

    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;

    /// <summary>
    /// Numbers and flags are not turned into text: a name of 5 is refused.
    /// </summary>
    private string Text(JsonNode node, string path, string field) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw new ContentException(_file, path, field, "expected a text");
}
