using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Spireguard.Engine;

/// <summary>
/// Tells each component event which component and field hold it, when the component wakes (after a
/// scene build or a copy has set its fields), so a failing handler can be reported with them.
/// The event fields of each type are found once.
/// </summary>
internal static class ComponentEventOwners
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void Bind(Component component)
    {
        FieldInfo[] fields = Fields.GetOrAdd(component.GetType(), Find);
        foreach (FieldInfo field in fields)
        {
            object? value = field.GetValue(component);
            if (value is IList list)
            {
                for (int i = 0; i < list.Count; i++) Bind(list[i], component, $"{field.Name}[{i}]");
            }
            else
            {
                Bind(value, component, field.Name);
            }
        }
    }

    private static void Bind(object? value, Component component, string field)
    {
        if (value is IOwnedEvent owned) owned.SetOwner(new EventOwner(component, field));
    }

    private static FieldInfo[] Find(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = new List<FieldInfo>();
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            found.AddRange(t.GetFields(flags).Where(f => IsEvent(f.FieldType)
                || (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>) && IsEvent(f.FieldType.GetGenericArguments()[0]))));
        }
        return found.ToArray();
    }

    private static bool IsEvent(Type type) =>
        type == typeof(ComponentEvent) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ComponentEvent<>));
}
