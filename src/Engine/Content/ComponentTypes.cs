namespace DinoTrek.Engine;

/// <summary>Finds component types by the names scene files use: the plain type name.</summary>
internal static class ComponentTypes
{
    public static Type? Find(EngineContext context, string name)
    {
        foreach (var assembly in context.Options.ComponentAssemblies.Prepend(typeof(Component).Assembly))
            foreach (var type in context.TypesOf(assembly))
                if (type.Name == name && typeof(Component).IsAssignableFrom(type) && !type.IsAbstract) return type;
        return null;
    }
}
