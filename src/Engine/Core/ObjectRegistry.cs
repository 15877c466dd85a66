/*
 * Keeps scene objects in the order they were added and searches them from the front, so the
 * earliest match wins and the cost grows with the number of objects. Roots and the finders pass
 * over entries marked destroyed. Searches by name or tag see active objects only, while those by
 * type can include inactive ones.
 */
namespace DinoTrek.Engine;

/// <summary>Every live scene object of a context, and the finders over them.</summary>
public sealed class ObjectRegistry
{
    private readonly List<SceneObject> _all = [];

    public int Count => _all.Count;

    internal void Add(SceneObject o) => _all.Add(o);
    internal void Remove(SceneObject o) => _all.Remove(o);

    /// <summary>Top-level objects in creation order.</summary>
    public IEnumerable<SceneObject> Roots
    {
        // Walks the live list lazily, so adding or removing an object during the loop makes the
        // enumeration throw; copy the result first if the loop does either.
        get
        {
            foreach (var o in _all)
                if (o.Transform.Parent is null && !o.IsDestroyed) yield return o;
        }
    }

    internal IReadOnlyList<SceneObject> All => _all;

    /// <summary>
    /// The position shifts when an earlier root goes; a child or a destroyed object gives -1.
    /// </summary>
    internal int RootIndex(SceneObject o)
    {
        var i = 0;
        foreach (var r in Roots)
        {
            if (r == o) return i;
            i++;
        }
        return -1;
    }

    /// <summary>An active object by name, or by a slash path from a top-level object.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // Only the first slash splits: "Camp/Tent/Flap" looks for "Tent/Flap" below a root
            // named "Camp". If that root lacks the path, later roots of the same name are tried.
            var slash = nameOrPath.IndexOf('/');
            var head = nameOrPath[..slash];
            foreach (var r in Roots)
                if (r.Name == head && r.ActiveInHierarchy && r.Transform.Find(nameOrPath[(slash + 1)..]) is { } t && t.SceneObject.ActiveInHierarchy)
                    return t.SceneObject;
            return null;
        }
        // A plain name matches at any depth, not just among the roots.
        foreach (var o in _all)
            if (o.Name == nameOrPath && o.ActiveInHierarchy && !o.IsDestroyed) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _all)
            if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _all)
            if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed) list.Add(o);
        return list;
    }

    public T? FindOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _all)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public List<T> FindAllOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _all)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            // An object with two matching components adds both.
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }
}
