/*
 * Cloning runs in two passes over the source tree. CreateObjects first builds bare game objects
 * and components and records each source and its copy in the map; CopyComponents then fills in the
 * fields, when the map already holds the whole hierarchy. That order lets a field point forwards
 * to a child or sibling as easily as backwards. Each component is filled through its TypePlan,
 * whose deep fields go through CopyValue, which picks by runtime type whether to remap, rebuild or
 * share. Plans are static, so cloners share them across threads.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Spireguard.Engine;

/// <summary>
/// Deep-copies object hierarchies for <c>Instantiate</c>. Copied per component: public fields (unless
/// <see cref="NonSerializedAttribute"/>) and fields marked <see cref="SerializeFieldAttribute"/>.
/// References into the copied hierarchy point to the copies, references outside it are kept;
/// lists and arrays are new with their elements remapped; <c>[Serializable]</c> classes are copied by
/// value; component events are copied with their wired targets remapped; delegates are not copied;
/// other objects (sprites, clips, controllers, fonts) are shared assets.
/// Field plans are built once per type; plain fields are copied by one compiled delegate.
/// </summary>
public sealed class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, TypePlan> Plans = new();

    /// <summary>
    /// Every copied object copies its lists (children, components, waypoints...), hundreds of times a
    /// second in a crowded wave, so the list's constructor is bound once per list type instead of
    /// looked up by reflection for each copy.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ListPlan> ListPlans = new();

    public object Create(Type type) => GetPlan(type).factory();

    /// <summary>Copies the hierarchy of <paramref name="sourceRoot"/>; the copy is not awakened here.</summary>
    internal GameObject CloneHierarchy(GameObject sourceRoot, GameRuntime runtime, Dictionary<SceneObject, SceneObject> map)
    {
        GameObject copyRoot = CreateObjects(sourceRoot, null, runtime, map);
        CopyComponents(sourceRoot, map);
        return copyRoot;
    }

    /// <summary>
    /// First pass, parent before children. The parent is null only for the root, which is left
    /// unparented. Components get what their constructors set and nothing more here.
    /// </summary>
    private GameObject CreateObjects(GameObject source, Transform? parent, GameRuntime runtime, Dictionary<SceneObject, SceneObject> map)
    {
        // The constructor is given the source's transform type and makes the transform itself,
        // which is why the component loop below leaves transforms out.
        var copy = new GameObject(source.name, runtime, false, source.transform.GetType());
        copy.components.EnsureCapacity(source.components.Count);
        copy.ForceInactive();
        copy.tag = source.tag;
        copy.layer = source.layer;
        copy.SetActiveSelfForCopy(source.activeSelf);
        copy.transform.CopyPoseFrom(source.transform);
        if (parent is not null) copy.transform.SetParentForConstruction(parent);
        map[source] = copy;
        // The transform needs its own entry because the loop below skips it, while other
        // components may refer to it.
        map[source.transform] = copy.transform;

        foreach (Component component in source.components)
        {
            // CopyComponents must skip destroyed components and children too: it reads the map by
            // indexer, which throws for a source that got no entry here.
            if (component is Transform || component.destroyed) continue;
            var componentCopy = (Component)Create(component.GetType());
            copy.AddExisting(componentCopy);
            map[component] = componentCopy;
        }
        foreach (Transform child in source.transform.children)
        {
            if (!child.destroyed) CreateObjects(child.gameObject, copy.transform, runtime, map);
        }
        return copy;
    }

    private static void CopyComponents(GameObject source, Dictionary<SceneObject, SceneObject> map)
    {
        foreach (Component component in source.components)
        {
            if (component.destroyed) continue;
            var copy = (Component)map[component];
            GetPlan(component.GetType()).Copy(component, copy, map);
            // At this point the component's own fields are set, but components later in the walk,
            // children included, still hold their constructor values.
            copy.CopiedFrom(component, map);
        }
        foreach (Transform child in source.transform.children)
        {
            if (!child.destroyed) CopyComponents(child.gameObject, map);
        }
    }

    private static TypePlan GetPlan(Type type) => Plans.GetOrAdd(type, t => new TypePlan(t));

    /// <summary>
    /// Type tests ignore the overloaded equality of SceneObject, so a destroyed object takes the
    /// SceneObject case, not the null one.
    /// </summary>
    internal static object? CopyValue(object? value, Dictionary<SceneObject, SceneObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject sceneObject:
                // With no map entry the reference is kept: that covers objects outside the
                // hierarchy and destroyed ones skipped in the first pass, which still compare
                // equal to null.
                return map.TryGetValue(sceneObject, out SceneObject? mapped) ? mapped : sceneObject;
            case ComponentEvent componentEvent:
                return componentEvent.CloneRemapped(map);
            case string:
                return value;
            case Array array:
                return CopyArray(array, map);
            case Delegate:
                return null;
        }
        Type type = value.GetType();
        // A struct comes back whole, so references inside it are not remapped: a struct holding a
        // Transform of the source still points at the source.
        if (type.IsValueType) return value;
        if (type.IsGenericType)
        {
            Type definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>)) return CopyList((IList)value, type, map);
            if (definition == typeof(ComponentEvent<>))
            {
                // The element type is known only at run time, hence the reflection call. The
                // lookup asks for non-public methods alone, so making CloneRemapped public would
                // leave it null here.
                return type.GetMethod(nameof(ComponentEvent.CloneRemapped), BindingFlags.Instance | BindingFlags.NonPublic)!
                    .Invoke(value, [map]);
            }
        }
        // The attribute must be on the class itself, as inherited marks are not looked for.
        // Collections other than arrays and List, such as Dictionary, are kept out and end up
        // shared.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(SceneObject).IsAssignableFrom(type) && !IsCollection(type))
        {
            // This copy is not entered in the map, so an object reached through two fields becomes
            // two copies, and the data must not contain cycles.
            object copy = GetPlan(type).factory();
            GetPlan(type).Copy(value, copy, map);
            return copy;
        }
        return value;
    }

    private static bool IsCollection(Type type) => typeof(IEnumerable).IsAssignableFrom(type);

    private static Array CopyArray(Array array, Dictionary<SceneObject, SceneObject> map)
    {
        Type elementType = array.GetType().GetElementType()!;
        // Plain elements need no remapping, so the array is cloned in one call; the loop below
        // handles one-dimensional arrays.
        if (IsPlain(elementType)) return (Array)array.Clone();
        var copy = Array.CreateInstance(elementType, array.Length);
        for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
        return copy;
    }

    private static IList CopyList(IList list, Type listType, Dictionary<SceneObject, SceneObject> map)
    {
        ListPlan plan = ListPlans.GetOrAdd(listType, t => new ListPlan(t));
        IList copy = plan.create(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            object? item = list[i];
            // The element type settles once per list type whether items can skip CopyValue. Null
            // items stay null either way.
            copy.Add(plan.plain ? item : CopyValue(item, map));
        }
        return copy;
    }

    /// <summary>
    /// ListPlan finds this method by reflection as a private static one, so a change of its
    /// visibility must be matched there.
    /// </summary>
    private static IList NewList<T>(int capacity) => new List<T>(capacity);

    /// <summary>Values copied as they are: primitives, enums, strings and structs.</summary>
    private static bool IsPlain(Type type) => type.IsValueType || type == typeof(string);

    /// <summary>
    /// Judges by the declared field type alone, so it may say yes only when no value of the field
    /// could need copying. Hence the sealed test: an unsealed class could hold a serializable
    /// subclass. Such a field goes to the deep group, where CopyValue looks at the actual object
    /// and may still share it.
    /// </summary>
    private static bool IsSharedAsset(Type type) =>
        !typeof(SceneObject).IsAssignableFrom(type)
        && !type.IsArray
        && !(type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(ComponentEvent<>)))
        && type != typeof(ComponentEvent)
        && type != typeof(object)
        && !type.IsInterface
        && !(type.IsDefined(typeof(SerializableAttribute), false) && !IsCollection(type))
        && !typeof(Delegate).IsAssignableFrom(type)
        && type.IsSealed;

    /// <summary>
    /// Splits a type's copied fields into those assigned directly by a compiled delegate and those
    /// passed one by one through CopyValue.
    /// </summary>
    private sealed class TypePlan
    {
        public readonly Func<object> factory;
        private readonly Action<object, object>? _copyPlain;
        private readonly FieldInfo[] _deepFields;

        public TypePlan(Type type)
        {
            factory = BuildFactory(type);
            var plain = new List<FieldInfo>();
            var deep = new List<FieldInfo>();
            foreach (FieldInfo field in CopiedFields(type))
            {
                // Skipped rather than cleared, so the copy keeps any delegate its constructor
                // assigned. A delegate found inside a list or an object field becomes null
                // instead.
                if (typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                if (IsPlain(field.FieldType) || IsSharedAsset(field.FieldType)) plain.Add(field);
                else deep.Add(field);
            }
            _copyPlain = plain.Count > 0 ? BuildPlainCopier(type, plain) : null;
            _deepFields = deep.ToArray();
        }

        public void Copy(object source, object target, Dictionary<SceneObject, SceneObject> map)
        {
            _copyPlain?.Invoke(source, target);
            foreach (FieldInfo field in _deepFields) field.SetValue(target, CopyValue(field.GetValue(source), map));
        }

        private static IEnumerable<FieldInfo> CopiedFields(Type type)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            // Climbs one class at a time because GetFields on a derived type leaves out private
            // base fields; DeclaredOnly then stops public ones from appearing twice. Stopping
            // before Component leaves the engine's base state as the copy has it.
            for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(SceneObject) && t != typeof(object); t = t.BaseType)
            {
                foreach (FieldInfo field in t.GetFields(flags))
                {
                    // Readonly fields keep what the copy's constructor gave them; the compiled
                    // assignment would also reject them.
                    if (field.IsInitOnly || field.IsLiteral) continue;
                    bool authored = field.IsPublic
                        ? !field.IsDefined(typeof(NonSerializedAttribute), false)
                        : field.IsDefined(typeof(SerializeFieldAttribute), false);
                    if (authored) yield return field;
                }
            }
        }

        private static Func<object> BuildFactory(Type type)
        {
            if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is null)
            {
                // Reaches a non-public parameterless constructor. A class with none at all fails
                // when an instance is requested, not when its plan is built.
                return () => Activator.CreateInstance(type, nonPublic: true)!;
            }
            return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(type), typeof(object))).Compile();
        }

        /// <summary>
        /// Builds one delegate that casts both objects once and then assigns field after field,
        /// with no reflection or boxing per copy. Both arguments must be of the plan's type.
        /// </summary>
        private static Action<object, object> BuildPlainCopier(Type type, List<FieldInfo> fields)
        {
            ParameterExpression source = Expression.Parameter(typeof(object), "source");
            ParameterExpression target = Expression.Parameter(typeof(object), "target");
            ParameterExpression typedSource = Expression.Variable(type, "s");
            ParameterExpression typedTarget = Expression.Variable(type, "t");
            var body = new List<Expression>
            {
                Expression.Assign(typedSource, Expression.Convert(source, type)),
                Expression.Assign(typedTarget, Expression.Convert(target, type)),
            };
            foreach (FieldInfo field in fields)
            {
                body.Add(Expression.Assign(Expression.Field(typedTarget, field), Expression.Field(typedSource, field)));
            }
            return Expression.Lambda<Action<object, object>>(
                Expression.Block([typedSource, typedTarget], body), source, target).Compile();
        }
    }

    private sealed class ListPlan
    {
        public readonly Func<int, IList> create;
        public readonly bool plain;

        public ListPlan(Type listType)
        {
            Type element = listType.GetGenericArguments()[0];
            plain = IsPlain(element);
            // Closes NewList over the element type and binds it as a delegate: for a List of int,
            // create(3) runs NewList with int and capacity 3, and plain is true.
            create = typeof(TemplateCloner).GetMethod(nameof(NewList), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(element).CreateDelegate<Func<int, IList>>();
        }
    }
}
