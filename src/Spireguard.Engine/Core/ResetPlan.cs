using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Spireguard.Engine;

/// <summary>
/// How a component of a pooled copy is made what a fresh copy would be: the fields a copy takes from
/// its template from the template by the copy rules (as <see cref="TemplateCloner.FieldPlan"/> copies
/// them), and every other field it declares, private state included, from the state a new instance of
/// its type starts in, by the same rules (collections new, inside references remapped). A list the
/// copier itself put in a field of this copy, still held there, is emptied when the copy goes back to
/// its pool and filled again in place, as a new one would be: no other copy nor the template ever held
/// it. A type whose new instance holds something no rule reproduces (a delegate, an object of no copy
/// rule) cannot be pooled: it is refused with the field named.
/// </summary>
internal sealed class ResetPlan
{
    private readonly TemplateCloner.FieldPlan _authored;
    private readonly object _pristine;
    private readonly Action<object, object>? _resetPlain;

    /// <summary>Fields made anew at each reset: the first <see cref="_fromTemplate"/> from the template, the rest from a new instance.</summary>
    private readonly FieldInfo[] _deep;
    private readonly Func<object, object?>[] _get;
    private readonly Action<object, object?>[] _set;
    private readonly int _fromTemplate;

    /// <summary>Per component, the list the copier last put in each deep field.</summary>
    private readonly ConditionalWeakTable<Component, object?[]> _made = new();

    public ResetPlan(Type type, TemplateCloner.FieldPlan authored)
    {
        _authored = authored;
        _pristine = TemplateCloner.BuildFactory(type)();
        var plain = new List<FieldInfo>();
        var deep = new List<FieldInfo>(authored.deepFields);
        _fromTemplate = deep.Count;
        foreach (FieldInfo field in TemplateCloner.FieldPlan.OwnFields(type))
        {
            if (authored.Copies(field)) continue;
            if (RuleOf(type, field) == CopyRule.Same && !field.IsInitOnly) plain.Add(field);
            else deep.Add(field);
        }
        _resetPlain = plain.Count > 0 ? TemplateCloner.FieldPlan.BuildPlainCopier(type, plain) : null;
        _deep = deep.ToArray();
        _get = Array.ConvertAll(_deep, Getter);
        _set = Array.ConvertAll(_deep, Setter);
    }

    private static Func<object, object?> Getter(FieldInfo field)
    {
        ParameterExpression owner = Expression.Parameter(typeof(object));
        Expression read = Expression.Field(Expression.Convert(owner, field.DeclaringType!), field);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), owner).Compile();
    }

    /// <summary>A compiled store; a read-only field (which expressions cannot store to) is set through reflection.</summary>
    private static Action<object, object?> Setter(FieldInfo field)
    {
        if (field.IsInitOnly) return field.SetValue;
        ParameterExpression owner = Expression.Parameter(typeof(object));
        ParameterExpression value = Expression.Parameter(typeof(object));
        Expression target = Expression.Field(Expression.Convert(owner, field.DeclaringType!), field);
        Expression stored = field.FieldType.IsValueType
            ? Expression.Condition(Expression.Equal(value, Expression.Constant(null)), Expression.Default(field.FieldType), Expression.Unbox(value, field.FieldType))
            : Expression.Convert(value, field.FieldType);
        return Expression.Lambda<Action<object, object?>>(Expression.Assign(target, stored), owner, value).Compile();
    }

    /// <summary>Makes <paramref name="target"/> what a fresh copy of <paramref name="source"/> is, before it wakes.</summary>
    public void Reset(Component source, Component target, Dictionary<SceneObject, SceneObject> map)
    {
        _authored.CopyPlain(source, target);
        _resetPlain?.Invoke(_pristine, target);
        if (!_made.TryGetValue(target, out object?[]? made))
        {
            made = new object?[_deep.Length];
            _made.Add(target, made);
        }
        for (int i = 0; i < _deep.Length; i++)
        {
            object? value = _get[i](i < _fromTemplate ? source : _pristine);
            if (made[i] is { } held && ReferenceEquals(_get[i](target), held) && CopyRules.Refill(held, value, map)) continue;
            object? copy = CopyRules.Copy(value, map);
            _set[i](target, copy);
            made[i] = CopyRules.CanRefill(copy) ? copy : null;
        }
    }

    /// <summary>
    /// Lets go of what a pooled copy's component holds while it waits (collections, by-value objects,
    /// references out of its own hierarchy); references to its own parts stay, so an old reference
    /// to the copy still reads its parts.
    /// </summary>
    public void Release(Component target)
    {
        _made.TryGetValue(target, out object?[]? made);
        for (int i = 0; i < _deep.Length; i++)
        {
            object? value = _get[i](target);
            if (value is null || IsOwnPart(value, target)) continue;
            if (made?[i] is { } held && ReferenceEquals(value, held))
            {
                CopyRules.Empty(held);
                continue;
            }
            _set[i](target, null);
        }
    }

    private static bool IsOwnPart(object value, Component owner)
    {
        Transform? part = value switch
        {
            GameObject gameObject => gameObject.transform,
            Component component when component.attached => component.transform,
            _ => null,
        };
        return part is not null && ReferenceEquals(part.root, owner.transform.root);
    }

    /// <summary>The rule for a field's starting value; a field nothing copies may only start empty.</summary>
    private CopyRule RuleOf(Type type, FieldInfo field)
    {
        string where = $"{type.Name}.{field.Name}";
        object? start = field.GetValue(_pristine);
        CopyRule rule;
        try
        {
            rule = CopyRules.RuleFor(field.FieldType, where);
        }
        catch (InvalidOperationException) when (start is null)
        {
            return CopyRule.ByValueType; // null stays null
        }
        catch (InvalidOperationException refusal)
        {
            throw Refusal(where, refusal.Message);
        }
        if (rule == CopyRule.Skip && start is not null)
        {
            throw Refusal(where, "it starts as a delegate, which a reset cannot make again");
        }
        return rule;
    }

    private static InvalidOperationException Refusal(string where, string reason) => new(
        $"{where} keeps copies of its template from being pooled: {reason.TrimEnd('.')}. Start the field empty and fill it in Awake, " +
        "or leave the template out of pools.");
}
