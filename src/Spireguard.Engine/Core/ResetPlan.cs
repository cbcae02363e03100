using System.Reflection;

namespace Spireguard.Engine;

/// <summary>
/// How a component of a pooled copy is made what a fresh copy would be: its authored fields from the
/// template by the copy rules (as <see cref="TemplateCloner.FieldPlan"/> copies them), and every other
/// field it declares, private state included, from the state a new instance of its type starts in, by
/// the same rules (collections new, inside references remapped). A type whose new instance holds
/// something no rule reproduces (a delegate, an object of no copy rule) cannot be pooled: it is
/// refused with the field named.
/// </summary>
internal sealed class ResetPlan
{
    private readonly TemplateCloner.FieldPlan _authored;
    private readonly object _pristine;
    private readonly Action<object, object>? _resetPlain;
    private readonly FieldInfo[] _resetOne;

    public ResetPlan(Type type, TemplateCloner.FieldPlan authored)
    {
        _authored = authored;
        _pristine = TemplateCloner.BuildFactory(type)();
        var plain = new List<FieldInfo>();
        var one = new List<FieldInfo>();
        foreach (FieldInfo field in TemplateCloner.FieldPlan.OwnFields(type))
        {
            if (TemplateCloner.FieldPlan.IsAuthored(field)) continue;
            if (RuleOf(type, field) == CopyRule.Same && !field.IsInitOnly) plain.Add(field);
            else one.Add(field);
        }
        _resetPlain = plain.Count > 0 ? TemplateCloner.FieldPlan.BuildPlainCopier(type, plain) : null;
        _resetOne = one.ToArray();
    }

    /// <summary>Makes <paramref name="target"/> what a fresh copy of <paramref name="source"/> is, before it wakes.</summary>
    public void Reset(Component source, Component target, Dictionary<SceneObject, SceneObject> map)
    {
        _resetPlain?.Invoke(_pristine, target);
        foreach (FieldInfo field in _resetOne) field.SetValue(target, CopyRules.Copy(field.GetValue(_pristine), map));
        _authored.Copy(source, target, map);
    }

    /// <summary>
    /// Lets go of what a pooled copy's component holds while it waits (collections, by-value objects,
    /// references out of its own hierarchy); references to its own parts stay, so an old reference
    /// to the copy still reads its parts.
    /// </summary>
    public void Release(Component target)
    {
        foreach (FieldInfo field in _resetOne) Drop(field, target);
        foreach (FieldInfo field in _authored.deepFields) Drop(field, target);
    }

    private static void Drop(FieldInfo field, Component target)
    {
        object? value = field.GetValue(target);
        if (value is null || IsOwnPart(value, target)) return;
        field.SetValue(target, null);
    }

    private static bool IsOwnPart(object value, Component owner)
    {
        Transform? part = value switch
        {
            GameObject gameObject => gameObject.transform,
            Component component when component.attached => component.transform,
            _ => null,
        };
        if (part is null) return false;
        Transform root = owner.transform.root;
        return ReferenceEquals(part.root, root);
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
