using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Spireguard.Engine;

/// <summary>
/// Deep-copies object hierarchies for <c>Instantiate</c>. Copied per component: public fields (unless
/// <see cref="NonSerializedAttribute"/>) and fields marked <see cref="SerializeFieldAttribute"/>; what
/// each value becomes is <see cref="CopyRules"/>' rule (nothing mutable is shared by two copies unless
/// its type is a <see cref="SharedAssetAttribute"/>). A component type with a field that no rule
/// copies safely is refused with the type and the field named, when it is added to a template or
/// first copied. Field plans are built once per type; plain fields are copied by one compiled delegate.
/// </summary>
public sealed class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, Func<object>> Factories = new();
    private static readonly ConcurrentDictionary<Type, FieldPlan> Plans = new();
    private static readonly ConcurrentDictionary<Type, ResetPlan> ResetPlans = new();

    public object Create(Type type) => Factories.GetOrAdd(type, BuildFactory)();

    /// <summary>Refuses, with the field named, a component type that cannot be copied safely; the plan is kept for its copies.</summary>
    public void Check(Type componentType) => GetPlan(componentType);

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

    internal static FieldPlan GetPlan(Type type) => Plans.GetOrAdd(type, t => new FieldPlan(t));

    /// <summary>How a pooled copy of a component type is made as a fresh copy is; refuses, naming the field, a type it cannot reset.</summary>
    internal static ResetPlan GetResetPlan(Type type) => ResetPlans.GetOrAdd(type, t => new ResetPlan(t, GetPlan(t)));

    internal static Func<object> BuildFactory(Type type)
    {
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is null)
        {
            return () => Activator.CreateInstance(type, nonPublic: true)!;
        }
        return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(type), typeof(object))).Compile();
    }

    /// <summary>How the authored fields of one type (a component or a class copied by value) are copied.</summary>
    internal sealed class FieldPlan
    {
        private readonly Action<object, object>? _copyPlain;
        private readonly FieldInfo[] _deepFields;

        /// <summary>The authored fields whose values are made anew for each copy (collections, remapped references, by-value classes).</summary>
        internal FieldInfo[] deepFields => _deepFields;

        /// <summary>Copies the authored fields that hold the same value in every copy.</summary>
        internal void CopyPlain(object source, object target) => _copyPlain?.Invoke(source, target);

        /// <summary>Whether the plan copies the field from the template (a delegate field is not copied).</summary>
        internal bool Copies(FieldInfo field) => _copied.Contains(field);

        public FieldPlan(Type type)
        {
            var plain = new List<FieldInfo>();
            var deep = new List<FieldInfo>();
            foreach (FieldInfo field in AuthoredFields(type))
            {
                switch (CopyRules.RuleFor(field.FieldType, $"{type.Name}.{field.Name}"))
                {
                    case CopyRule.Skip:
                        break;
                    case CopyRule.Same:
                        plain.Add(field);
                        break;
                    default:
                        deep.Add(field);
                        break;
                }
            }
            _copyPlain = plain.Count > 0 ? BuildPlainCopier(type, plain) : null;
            _deepFields = deep.ToArray();
            _copied = [.. plain, .. deep];
        }

        private readonly HashSet<FieldInfo> _copied;

        public void Copy(object source, object target, Dictionary<SceneObject, SceneObject> map)
        {
            _copyPlain?.Invoke(source, target);
            foreach (FieldInfo field in _deepFields) field.SetValue(target, CopyRules.Copy(field.GetValue(source), map));
        }

        internal static IEnumerable<FieldInfo> AuthoredFields(Type type) => OwnFields(type).Where(IsAuthored);

        internal static bool IsAuthored(FieldInfo field) =>
            !field.IsInitOnly && (field.IsPublic
                ? !field.IsDefined(typeof(NonSerializedAttribute), false)
                : field.IsDefined(typeof(SerializeFieldAttribute), false));

        /// <summary>The instance fields a type declares below <see cref="Component"/> (the engine's own base state is not among them).</summary>
        internal static IEnumerable<FieldInfo> OwnFields(Type type)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(SceneObject) && t != typeof(object); t = t.BaseType)
            {
                foreach (FieldInfo field in t.GetFields(flags))
                {
                    if (!field.IsLiteral) yield return field;
                }
            }
        }

        internal static Action<object, object> BuildPlainCopier(Type type, List<FieldInfo> fields)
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
}
