using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Spireguard.Engine;

/// <summary>
/// The one rule of what a template's copy holds. Values, strings, immutable objects (every field
/// read-only and itself immutable) and <see cref="SharedAssetAttribute"/> types are the same object;
/// scene objects inside the copied hierarchy become their copies; arrays, lists, sets, dictionaries,
/// queues, stacks and any other collection (an <see cref="ICollection{T}"/> with a parameterless
/// constructor) are new, their elements copied by the same rule; component events are new with their
/// wired targets remapped; <c>[Serializable]</c> classes and structs holding references are copied by
/// value; delegates are not copied. Anything else cannot be copied safely and is refused.
/// </summary>
internal static class CopyRules
{
    private static readonly ConcurrentDictionary<Type, CopyRule> Rules = new();
    private static readonly ConcurrentDictionary<Type, Func<object, Dictionary<SceneObject, SceneObject>, object>> FreshCopiers = new();
    private static readonly ConcurrentDictionary<Type, bool> Immutables = new();

    /// <summary>The rule for values of <paramref name="type"/>; refuses, naming <paramref name="where"/>, what nothing copies safely.</summary>
    public static CopyRule RuleFor(Type type, string where)
    {
        if (Rules.TryGetValue(type, out CopyRule known)) return known;
        CopyRule rule = Decide(type, where);
        Rules[type] = rule;
        return rule;
    }

    public static object? Copy(object? value, Dictionary<SceneObject, SceneObject> map)
    {
        if (value is null) return null;
        if (value is SceneObject sceneObject) return map.TryGetValue(sceneObject, out SceneObject? mapped) ? mapped : sceneObject;
        Type type = value.GetType();
        switch (RuleFor(type, type.Name))
        {
            case CopyRule.Skip:
                return null;
            case CopyRule.Fresh:
                return FreshCopiers.GetOrAdd(type, BuildFreshCopier)(value, map);
            default:
                return value;
        }
    }

    /// <summary>Whether <see cref="Refill"/> can fill <paramref name="value"/> again in place (a list, or an array of the same length).</summary>
    public static bool CanRefill(object? value) => value is Array { Length: > 0 } || (value is not null && IsGeneric(value.GetType(), typeof(List<>)));

    /// <summary>Empties a list or array <see cref="CanRefill"/> accepts, letting go of its items.</summary>
    public static void Empty(object held)
    {
        if (held is Array array) Array.Clear(array);
        else ((IList)held).Clear();
    }

    /// <summary>
    /// Fills <paramref name="held"/>, a list of the copy's own, with what <see cref="Copy"/> would put
    /// in a new one for <paramref name="value"/>; false when it cannot (then a copy is made).
    /// </summary>
    public static bool Refill(object held, object? value, Dictionary<SceneObject, SceneObject> map)
    {
        if (value is null || value.GetType() != held.GetType() || ReferenceEquals(held, value) || !CanRefill(held)) return false;
        if (held is Array array)
        {
            var from = (Array)value;
            if (from.Length != array.Length) return false;
            if (IsSame(array.GetType().GetElementType()!)) Array.Copy(from, array, from.Length);
            else if (array is object?[] references)
            {
                var source = (object?[])from;
                for (int i = 0; i < source.Length; i++) references[i] = Copy(source[i], map);
            }
            else
            {
                for (int i = 0; i < from.Length; i++) array.SetValue(Copy(from.GetValue(i), map), i);
            }
            return true;
        }
        Refills.GetOrAdd(held.GetType(), static type => typeof(CopyRules).GetMethod(nameof(RefillList), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(type.GetGenericArguments()).CreateDelegate<Action<object, object, Dictionary<SceneObject, SceneObject>>>())(held, value, map);
        return true;
    }

    private static readonly ConcurrentDictionary<Type, Action<object, object, Dictionary<SceneObject, SceneObject>>> Refills = new();

    private static void RefillList<T>(object held, object value, Dictionary<SceneObject, SceneObject> map)
    {
        var list = (List<T>)held;
        var from = (List<T>)value;
        list.Clear();
        if (IsSame(typeof(T)))
        {
            list.AddRange(from);
            return;
        }
        foreach (T item in from) list.Add(CopyItem(item, map));
    }

    private static CopyRule Decide(Type type, string where)
    {
        if (typeof(Delegate).IsAssignableFrom(type)) return CopyRule.Skip;
        if (typeof(SceneObject).IsAssignableFrom(type)) return CopyRule.Remap;
        if (type == typeof(ComponentEvent) || IsGeneric(type, typeof(ComponentEvent<>))) return CopyRule.Fresh;
        if (type == typeof(object) || type.IsInterface || (type.IsAbstract && !type.IsSealed)) return CopyRule.ByValueType;
        if (IsImmutable(type) || type.IsDefined(typeof(SharedAssetAttribute), true)) return CopyRule.Same;
        if (type.IsValueType) return CheckFields(type, where);
        if (type.IsArray) return CheckElements(type, [type.GetElementType()!], where);
        if (CollectionElement(type) is Type element && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            Type[] elements = IsGeneric(type, typeof(Dictionary<,>)) ? type.GetGenericArguments() : [element];
            return CheckElements(type, elements, where);
        }
        if (IsCopiedByValue(type))
        {
            Rules[type] = CopyRule.Fresh; // lets a class that holds itself be planned
            try
            {
                TemplateCloner.GetPlan(type);
            }
            catch
            {
                Rules.TryRemove(type, out _);
                throw;
            }
            return CopyRule.Fresh;
        }
        throw Refusal(type, where, typeof(IEnumerable).IsAssignableFrom(type)
            ? "is a collection that cannot be made fresh (no parameterless constructor, or not filled through Add)"
            : "is neither a value, a scene object, a collection, a [Serializable] class of the game nor a [SharedAsset]");
    }

    /// <summary>
    /// A <c>[Serializable]</c> class of the game's own (the framework marks types such as
    /// <see cref="System.Text.StringBuilder"/> serializable for other purposes; their state is not in public fields).
    /// </summary>
    private static bool IsCopiedByValue(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false)
        && type.GetConstructor(Type.EmptyTypes) is not null
        && !typeof(IEnumerable).IsAssignableFrom(type)
        && !(type.Namespace is { } space && (space == "System" || space.StartsWith("System.", StringComparison.Ordinal) || space.StartsWith("Microsoft.", StringComparison.Ordinal)));

    private static CopyRule CheckElements(Type type, Type[] elements, string where)
    {
        foreach (Type element in elements) RuleFor(element, $"{where} ({type.Name} of {element.Name})");
        return CopyRule.Fresh;
    }

    /// <summary>A struct copies as one value when every field does; otherwise field by field, each by its rule.</summary>
    private static CopyRule CheckFields(Type type, string where)
    {
        bool same = true;
        foreach (FieldInfo field in AllFields(type))
        {
            if (RuleFor(field.FieldType, $"{where} ({type.Name}.{field.Name})") != CopyRule.Same) same = false;
        }
        return same ? CopyRule.Same : CopyRule.Fresh;
    }

    private static bool IsImmutable(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return true;
        if (type.IsArray || typeof(SceneObject).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type)) return false;
        if (!type.IsSealed && !type.IsValueType) return false;
        if (Immutables.TryGetValue(type, out bool known)) return known;
        Immutables[type] = true; // a type that holds itself is as immutable as its other fields
        bool immutable = AllFields(type).All(f => f.IsInitOnly && (IsImmutable(f.FieldType) || f.FieldType.IsDefined(typeof(SharedAssetAttribute), true)));
        Immutables[type] = immutable;
        return immutable;
    }

    /// <summary>Every instance field of the type and its bases, private ones included.</summary>
    internal static IEnumerable<FieldInfo> AllFields(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(flags)) yield return field;
        }
    }

    private static bool IsGeneric(Type type, Type definition) => type.IsGenericType && type.GetGenericTypeDefinition() == definition;

    /// <summary>The element type of a collection that can be filled again through <see cref="ICollection{T}.Add"/>.</summary>
    private static Type? CollectionElement(Type type)
    {
        if (IsGeneric(type, typeof(Dictionary<,>)) || IsGeneric(type, typeof(Queue<>)) || IsGeneric(type, typeof(Stack<>)))
        {
            return type.GetGenericArguments()[^1];
        }
        foreach (Type face in type.GetInterfaces())
        {
            if (IsGeneric(face, typeof(ICollection<>))) return face.GetGenericArguments()[0];
        }
        return null;
    }

    private static Exception Refusal(Type type, string where, string reason) => new InvalidOperationException(
        $"{where} cannot be copied from a template: its type {type.Name} {reason}. Make it [Serializable] to copy it by value, " +
        "mark its type [SharedAsset] if every copy is meant to share it, or mark the field [NonSerialized] to leave it out of copies.");

    private static Func<object, Dictionary<SceneObject, SceneObject>, object> BuildFreshCopier(Type type)
    {
        if (type == typeof(ComponentEvent)) return (value, map) => ((ComponentEvent)value).CloneRemapped(map);
        if (IsGeneric(type, typeof(ComponentEvent<>))) return Bind(nameof(CopyEvent), type.GetGenericArguments());
        if (type.IsArray) return CopyArray;
        if (type.IsValueType) return CopyStruct;
        if (IsGeneric(type, typeof(List<>))) return Bind(nameof(CopyList), type.GetGenericArguments());
        if (IsGeneric(type, typeof(HashSet<>))) return Bind(nameof(CopySet), type.GetGenericArguments());
        if (IsGeneric(type, typeof(Dictionary<,>))) return Bind(nameof(CopyDictionary), type.GetGenericArguments());
        if (IsGeneric(type, typeof(Queue<>))) return Bind(nameof(CopyQueue), type.GetGenericArguments());
        if (IsGeneric(type, typeof(Stack<>))) return Bind(nameof(CopyStack), type.GetGenericArguments());
        if (CollectionElement(type) is Type element)
        {
            Func<object> create = TemplateCloner.BuildFactory(type);
            var fill = typeof(CopyRules).GetMethod(nameof(FillCollection), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(element).CreateDelegate<Action<object, object, Dictionary<SceneObject, SceneObject>>>();
            return (value, map) =>
            {
                object copy = create();
                fill(value, copy, map);
                return copy;
            };
        }
        Func<object> factory = TemplateCloner.BuildFactory(type);
        return (value, map) =>
        {
            object copy = factory();
            TemplateCloner.GetPlan(type).Copy(value, copy, map);
            return copy;
        };
    }

    private static Func<object, Dictionary<SceneObject, SceneObject>, object> Bind(string method, Type[] arguments) =>
        typeof(CopyRules).GetMethod(method, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(arguments)
            .CreateDelegate<Func<object, Dictionary<SceneObject, SceneObject>, object>>();

    private static bool IsSame(Type type) => RuleFor(type, type.Name) == CopyRule.Same;

    private static T CopyItem<T>(T item, Dictionary<SceneObject, SceneObject> map) => (T)Copy(item, map)!;

    private static object CopyEvent<T>(object value, Dictionary<SceneObject, SceneObject> map) => ((ComponentEvent<T>)value).CloneRemapped(map);

    private static object CopyArray(object value, Dictionary<SceneObject, SceneObject> map)
    {
        var array = (Array)value;
        Type element = array.GetType().GetElementType()!;
        if (IsSame(element)) return array.Clone();
        var copy = Array.CreateInstance(element, array.Length);
        if (array is object?[] references)
        {
            // An array of references is an object array to the runtime: plain element stores, no reflection.
            var copies = (object?[])copy;
            for (int i = 0; i < references.Length; i++) copies[i] = Copy(references[i], map);
            return copy;
        }
        for (int i = 0; i < array.Length; i++) copy.SetValue(Copy(array.GetValue(i), map), i);
        return copy;
    }

    /// <summary>A struct holding references: a new box whose every field is copied by its rule.</summary>
    private static object CopyStruct(object value, Dictionary<SceneObject, SceneObject> map)
    {
        object copy = Activator.CreateInstance(value.GetType())!;
        foreach (FieldInfo field in AllFields(value.GetType())) field.SetValue(copy, Copy(field.GetValue(value), map));
        return copy;
    }

    private static object CopyList<T>(object value, Dictionary<SceneObject, SceneObject> map)
    {
        var list = (List<T>)value;
        if (IsSame(typeof(T))) return new List<T>(list);
        var copy = new List<T>(list.Count);
        foreach (T item in list) copy.Add(CopyItem(item, map));
        return copy;
    }

    private static object CopySet<T>(object value, Dictionary<SceneObject, SceneObject> map)
    {
        var set = (HashSet<T>)value;
        if (IsSame(typeof(T))) return new HashSet<T>(set, set.Comparer);
        var copy = new HashSet<T>(set.Count, set.Comparer);
        foreach (T item in set) copy.Add(CopyItem(item, map));
        return copy;
    }

    private static object CopyDictionary<TKey, TValue>(object value, Dictionary<SceneObject, SceneObject> map) where TKey : notnull
    {
        var dictionary = (Dictionary<TKey, TValue>)value;
        var copy = new Dictionary<TKey, TValue>(dictionary.Count, dictionary.Comparer);
        foreach ((TKey key, TValue item) in dictionary) copy[CopyItem(key, map)] = CopyItem(item, map);
        return copy;
    }

    private static object CopyQueue<T>(object value, Dictionary<SceneObject, SceneObject> map)
    {
        var queue = (Queue<T>)value;
        var copy = new Queue<T>(queue.Count);
        foreach (T item in queue) copy.Enqueue(CopyItem(item, map));
        return copy;
    }

    private static object CopyStack<T>(object value, Dictionary<SceneObject, SceneObject> map)
    {
        T[] topFirst = ((Stack<T>)value).ToArray();
        var copy = new Stack<T>(topFirst.Length);
        for (int i = topFirst.Length - 1; i >= 0; i--) copy.Push(CopyItem(topFirst[i], map));
        return copy;
    }

    private static void FillCollection<T>(object source, object copy, Dictionary<SceneObject, SceneObject> map)
    {
        var target = (ICollection<T>)copy;
        foreach (T item in (IEnumerable<T>)source) target.Add(CopyItem(item, map));
    }
}
