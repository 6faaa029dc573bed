using System.Reflection;
using Engine.Core;

namespace Engine.Assets;

/// <summary>
/// The types a content file may name: components, data assets and plain serializable records of the
/// engine and game assemblies. Nothing else can be created from content.
/// </summary>
public sealed class ContentTypes
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = [];

    public ContentTypes(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        Add(typeof(EngineObject).Assembly);
        foreach (var assembly in assemblies)
        {
            Add(assembly);
        }
    }

    public bool IsAllowed(Type type) => _assemblies.Contains(type.Assembly);

    /// <summary>Resolves a simple or full type name among the allowed types.</summary>
    public Type? Resolve(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Whether the name means a type outside the allowed set, which content must never create.</summary>
    public static bool NamesForeignType(string name)
    {
        try
        {
            if (Type.GetType(name, throwOnError: false) is not null)
            {
                return true;
            }
        }
        catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException)
        {
            return false;
        }

        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.GetType(name, throwOnError: false) is not null)
            {
                return true;
            }
        }

        return false;
    }

    private void Add(Assembly assembly)
    {
        if (!_assemblies.Add(assembly))
        {
            return;
        }

        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition)
            {
                continue;
            }

            var isContent = typeof(Component).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type) || type.IsDefined(typeof(SerializableAttribute), false);
            if (!isContent || type.IsNested && !type.IsNestedPublic && !type.IsDefined(typeof(SerializableAttribute), false))
            {
                continue;
            }

            var fullName = type.FullName!.Replace('+', '.');
            _byName[fullName] = type;
            var simple = type.IsNested ? $"{type.DeclaringType!.Name}.{type.Name}" : type.Name;
            _byName.TryAdd(simple, type);
        }
    }
}
