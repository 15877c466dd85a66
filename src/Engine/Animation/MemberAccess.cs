using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace DinoTrek.Engine;

/// <summary>
/// Compiled setters and getters for members named in animation clips and tweens ("LocalPosition.X", "Alpha", "Sprite"),
/// made once per member and kept for the context, so that animating them costs no reflection and no allocation.
/// </summary>
internal sealed class MemberAccess : EngineSystem
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly Dictionary<(Type, string), Action<object, float>?> _floatSetters = [];
    private readonly Dictionary<(Type, string), Func<object, float>?> _floatGetters = [];
    private readonly Dictionary<(Type, string), Func<object, float>?> _pathGetters = [];
    private readonly Dictionary<(Type, string), (Action<object, object?> Set, Type ValueType)?> _referenceSetters = [];

    /// <summary>
    /// Compiles and runs one throwaway accessor that turns a rotation, as a setter of angles does; the window host has it
    /// done on a worker while the window opens. The first compile in a process loads the expression compiler, which
    /// takes longer than the rest together; and the rotation's vector maths is compiled for this processor the first
    /// time compiled code reaches it, since the ahead-of-time code is made for an older one.
    /// </summary>
    public static void WarmUp()
    {
        var degrees = Expression.Parameter(typeof(Vector3));
        var turn = Expression.Lambda<Func<Vector3, Quaternion>>(Expression.Call(typeof(Angles).GetMethod(nameof(Angles.FromEuler))!, degrees), degrees);
        _ = turn.Compile()(new Vector3(10, 20, 30));
    }

    /// <summary>
    /// Compiles what the clip's curves will need ahead of its first play, by the component types they name; a member
    /// that cannot be found is left for the clip's binding to report.
    /// </summary>
    public void Prepare(AnimationClip clip)
    {
        foreach (var curve in clip.Curves)
        {
            if (ComponentTypes.Find(Context, curve.Component) is not { } type) continue;
            FloatSetter(type, curve.Property);
            FloatPathGetter(type, curve.Property);
        }
        foreach (var curve in clip.ObjectCurves)
            if (ComponentTypes.Find(Context, curve.Component) is { } type) ReferenceSetter(type, curve.Property);
    }

    /// <summary>
    /// A setter taking a number for "Member" (a float, double, int or bool member) or "Member.C" (one channel of a
    /// vector or colour member: X, Y, Z, W or R, G, B, A); null when the type has no such member.
    /// </summary>
    public Action<object, float>? FloatSetter(Type type, string path)
    {
        if (!_floatSetters.TryGetValue((type, path), out var setter))
            _floatSetters[(type, path)] = setter = MakeFloatSetter(type, path);
        return setter;
    }

    /// <summary>A getter of a float member, or null.</summary>
    public Func<object, float>? FloatGetter(Type type, string name)
    {
        if (!_floatGetters.TryGetValue((type, name), out var getter))
        {
            getter = null;
            if (FindMember(type, name) is { } m && MemberType(m) == typeof(float) && CanRead(m))
            {
                var o = Expression.Parameter(typeof(object));
                getter = Expression.Lambda<Func<object, float>>(Access(o, m), o).Compile();
            }
            _floatGetters[(type, name)] = getter;
        }
        return getter;
    }

    /// <summary>The reading side of <see cref="FloatSetter"/>: a member or one channel of it as a number; or null.</summary>
    public Func<object, float>? FloatPathGetter(Type type, string path)
    {
        if (!_pathGetters.TryGetValue((type, path), out var getter))
            _pathGetters[(type, path)] = getter = MakeFloatPathGetter(type, path);
        return getter;
    }

    /// <summary>A setter of a member holding an object (a sprite, a texture), with the member's type; or null.</summary>
    public (Action<object, object?> Set, Type ValueType)? ReferenceSetter(Type type, string name)
    {
        if (!_referenceSetters.TryGetValue((type, name), out var setter))
        {
            setter = null;
            if (FindMember(type, name) is { } m && CanWrite(m) && !MemberType(m).IsValueType)
            {
                var o = Expression.Parameter(typeof(object));
                var v = Expression.Parameter(typeof(object));
                var assign = Expression.Assign(Access(o, m), Expression.Convert(v, MemberType(m)));
                setter = (Expression.Lambda<Action<object, object?>>(assign, o, v).Compile(), MemberType(m));
            }
            _referenceSetters[(type, name)] = setter;
        }
        return setter;
    }

    private static Action<object, float>? MakeFloatSetter(Type type, string path)
    {
        var dot = path.IndexOf('.');
        var name = dot < 0 ? path : path[..dot];
        var channel = dot < 0 ? null : path[(dot + 1)..].ToUpperInvariant();
        if (FindMember(type, name) is not { } m || !CanWrite(m) || (channel is not null && !CanRead(m))) return null;
        var memberType = MemberType(m);
        var o = Expression.Parameter(typeof(object));
        var v = Expression.Parameter(typeof(float));
        var member = Access(o, m);
        Expression? body = channel is null ? Whole(member, memberType, v) : Channel(member, memberType, channel, v);
        return body is null ? null : Expression.Lambda<Action<object, float>>(body, o, v).Compile();
    }

    private static Func<object, float>? MakeFloatPathGetter(Type type, string path)
    {
        var dot = path.IndexOf('.');
        var name = dot < 0 ? path : path[..dot];
        var channel = dot < 0 ? null : path[(dot + 1)..].ToUpperInvariant();
        if (FindMember(type, name) is not { } m || !CanRead(m)) return null;
        var memberType = MemberType(m);
        var o = Expression.Parameter(typeof(object));
        Expression member = Access(o, m);
        Expression? value = channel is null
            ? (memberType == typeof(bool) ? Expression.Condition(member, Expression.Constant(1f), Expression.Constant(0f)) : member)
            : memberType == typeof(Color) ? (Array.IndexOf(["R", "G", "B", "A"], channel) >= 0 ? Expression.Property(member, channel) : null)
            : memberType == typeof(Vector2) || memberType == typeof(Vector3) || memberType == typeof(Vector4)
                ? (memberType.GetField(channel) is { } field ? Expression.Field(member, field) : null)
            : null;
        if (value is null || (value.Type != typeof(float) && value.Type != typeof(double) && value.Type != typeof(int))) return null;
        return Expression.Lambda<Func<object, float>>(Expression.Convert(value, typeof(float)), o).Compile();
    }

    private static Expression? Whole(Expression member, Type type, ParameterExpression v)
    {
        Expression? value = type == typeof(float) ? v
            : type == typeof(double) ? Expression.Convert(v, typeof(double))
            : type == typeof(int) ? Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, v), typeof(int))
            : type == typeof(bool) ? Expression.GreaterThan(v, Expression.Constant(0.5f))
            : null;
        return value is null ? null : Expression.Assign(member, value);
    }

    private static Expression? Channel(Expression member, Type type, string channel, ParameterExpression v)
    {
        if (type == typeof(Color))
        {
            var names = new[] { "R", "G", "B", "A" };
            if (Array.IndexOf(names, channel) < 0) return null;
            var current = Expression.Variable(typeof(Color));
            var args = names.Select(n => n == channel ? (Expression)v : Expression.Property(current, n));
            var ctor = typeof(Color).GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)])!;
            return Expression.Block([current], Expression.Assign(current, member), Expression.Assign(member, Expression.New(ctor, args)));
        }
        if (type != typeof(Vector2) && type != typeof(Vector3) && type != typeof(Vector4)) return null;
        if (type.GetField(channel) is not { } field) return null;
        var copy = Expression.Variable(type);
        return Expression.Block([copy],
            Expression.Assign(copy, member),
            Expression.Assign(Expression.Field(copy, field), v),
            Expression.Assign(member, copy));
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (t.GetProperty(name, Members | BindingFlags.DeclaredOnly) is { } p && p.GetIndexParameters().Length == 0) return p;
            if (t.GetField(name, Members | BindingFlags.DeclaredOnly) is { IsLiteral: false } f) return f;
        }
        return null;
    }

    private static Expression Access(ParameterExpression o, MemberInfo m) => m switch
    {
        PropertyInfo p => Expression.Property(Expression.Convert(o, p.DeclaringType!), p),
        FieldInfo f => Expression.Field(Expression.Convert(o, f.DeclaringType!), f),
        _ => throw new ArgumentException(m.Name),
    };

    private static Type MemberType(MemberInfo m) => m is PropertyInfo p ? p.PropertyType : ((FieldInfo)m).FieldType;
    private static bool CanRead(MemberInfo m) => m is FieldInfo || ((PropertyInfo)m).GetMethod is not null;
    private static bool CanWrite(MemberInfo m) => m is FieldInfo { IsInitOnly: false } || m is PropertyInfo { SetMethod: not null };
}
