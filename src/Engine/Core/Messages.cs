using System.Reflection;

namespace DinoTrek.Engine;

/// <summary>Calls methods by name, as scenes, animation events and named messages ask.</summary>
public sealed class Messages
{
    private readonly EngineContext _context;
    private readonly Dictionary<(Type, string), MethodInfo?> _cache = [];

    internal Messages(EngineContext context) => _context = context;

    /// <summary>Finds an instance method with no parameter or one, public or not, on the type or its bases.</summary>
    public MethodInfo? Find(Type type, string name)
    {
        if (_cache.TryGetValue((type, name), out var m)) return m;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && m is null; t = t.BaseType)
            foreach (var candidate in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (candidate.Name == name && candidate.GetParameters().Length <= 1) { m = candidate; break; }
        _cache[(type, name)] = m;
        return m;
    }

    /// <summary>Calls the method on the component if it has one; returns whether it did.</summary>
    public bool Call(Component target, string method, object? argument)
    {
        var m = Find(target.GetType(), method);
        if (m is null) return false;
        var ps = m.GetParameters();
        object?[]? args = ps.Length == 0 ? null : [Convert(argument, ps[0].ParameterType)];
        try
        {
            m.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            _context.Lifecycle.Fail(target, e.InnerException);
        }
        return true;
    }

    private static object? Convert(object? value, Type type)
    {
        if (value is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value)) return value;
        if (value is IConvertible && (type.IsPrimitive || type == typeof(string)))
            return System.Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
        throw new ArgumentException($"Message argument {value.GetType().Name} does not fit {type.Name}.");
    }
}
