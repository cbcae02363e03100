
/*
 * Builds a directed graph of namespace uses from an assembly's compiled module and describes the
 * circles in it. Of passes the module's types to AddType, whose helpers hand each type reference
 * they find to UseType; that unwraps it and lets Add record an edge. Grouped derives a coarser
 * graph from a finished one, and DescribeCycles turns the components found by StronglyConnected
 * into text. The graph keeps only strings, so it stays usable after the module is closed.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Spireguard.Desktop.Tests.Architecture;

/// <summary>
/// Which namespaces of one assembly use which others, read from the compiled code: base types,
/// interfaces, attributes, fields, signatures, locals and every type, method and field that a
/// method body touches. Namespaces outside <c>root</c> (compiler-embedded attributes) are left out.
/// </summary>
internal sealed class NamespaceGraph
{
    // from namespace -> to namespace -> the type pairs that make the edge, "From -> To"
    private readonly Dictionary<string, Dictionary<string, SortedSet<string>>> _edges = [];
    private readonly string _root;

    private NamespaceGraph(string root) => _root = root;

    public static NamespaceGraph Of(System.Reflection.Assembly assembly, string root)
    {
        var graph = new NamespaceGraph(root);
        using ModuleDefinition module = ModuleDefinition.ReadModule(assembly.Location);
        // GetTypes yields nested types as well, so the closure and state machine classes the
        // compiler makes for lambdas, iterators and async methods are read too.
        foreach (TypeDefinition type in module.GetTypes())
        {
            graph.AddType(module, type);
        }
        return graph;
    }

    /// <summary>
    /// A namespace that is used but uses nothing has no key of its own, so the targets are added to
    /// the keys. The ordinal order keeps reports the same from run to run.
    /// </summary>
    public IEnumerable<string> Namespaces =>
        _edges.Keys.Concat(_edges.Values.SelectMany(to => to.Keys)).Distinct().Order(StringComparer.Ordinal);

    /// <summary>The same graph with every namespace cut to its first <paramref name="depth"/> parts below the root.</summary>
    public NamespaceGraph Grouped(int depth)
    {
        var grouped = new NamespaceGraph(_root);
        foreach ((string from, Dictionary<string, SortedSet<string>> targets) in _edges)
        {
            foreach ((string to, SortedSet<string> pairs) in targets)
            {
                foreach (string pair in pairs)
                {
                    // Edges that meet after the cut merge their pairs, and those that now start
                    // and end in the same group are dropped by Add. At depth 1 under root App,
                    // App.Ui.Panels -> App.Ui.Text vanishes, while App.Ui.Panels -> App.Data
                    // becomes App.Ui -> App.Data.
                    grouped.Add(Cut(from, depth), Cut(to, depth), pair);
                }
            }
        }
        return grouped;
    }

    /// <summary>Each set of namespaces that reach one another, with the uses that close the circle.</summary>
    public IReadOnlyList<string> DescribeCycles()
    {
        var cycles = new List<string>();
        foreach (IReadOnlyList<string> component in StronglyConnected())
        {
            var lines = new List<string> { "cycle: " + string.Join(", ", component) };
            foreach (string from in component)
            {
                foreach ((string to, SortedSet<string> pairs) in _edges.GetValueOrDefault(from, []).OrderBy(e => e.Key, StringComparer.Ordinal))
                {
                    // A use that leads out of the component cannot be part of its circle, so it is
                    // left out of the report.
                    if (component.Contains(to))
                    {
                        // Lists the first four pairs in ordinal order and counts the rest: six
                        // pairs give four names and "(+2 more)".
                        lines.Add($"  {from} -> {to}: {string.Join("; ", pairs.Take(4))}{(pairs.Count > 4 ? $" (+{pairs.Count - 4} more)" : "")}");
                    }
                }
            }
            cycles.Add(string.Join(Environment.NewLine, lines));
        }
        return cycles;
    }

    private string Cut(string ns, int depth)
    {
        // The root namespace has nothing below it to cut, and the slice that follows would start
        // past its end.
        if (ns.Length <= _root.Length)
        {
            return ns;
        }
        // With root App and depth 1, App.Ui.Panels.Small is split into Ui, Panels and Small and
        // comes back as App.Ui.
        string[] below = ns[(_root.Length + 1)..].Split('.');
        return below.Length <= depth ? ns : _root + "." + string.Join('.', below.Take(depth));
    }

    /// <summary>
    /// The dot keeps out names that merely begin alike: root App.Engine takes in App.Engine.Audio
    /// but not App.EngineTools.
    /// </summary>
    private bool InRoot(string ns) => ns == _root || ns.StartsWith(_root + ".", StringComparison.Ordinal);

    private void Add(string from, string to, string pair)
    {
        // Uses within one namespace are not edges, so a component of a single namespace is never a
        // circle.
        if (from == to)
        {
            return;
        }
        if (!_edges.TryGetValue(from, out Dictionary<string, SortedSet<string>>? targets))
        {
            _edges[from] = targets = [];
        }
        if (!targets.TryGetValue(to, out SortedSet<string>? pairs))
        {
            targets[to] = pairs = new SortedSet<string>(StringComparer.Ordinal);
        }
        pairs.Add(pair);
    }

    private void AddType(ModuleDefinition module, TypeDefinition type)
    {
        // Metadata gives a nested type an empty namespace, so its uses are credited to the
        // outermost type around it.
        TypeDefinition owner = Outermost(type);
        if (!InRoot(owner.Namespace))
        {
            return;
        }
        void Use(TypeReference? used) => UseType(module, owner, used);

        Use(type.BaseType);
        foreach (InterfaceImplementation implemented in type.Interfaces)
        {
            Use(implemented.InterfaceType);
        }
        UseAttributes(type, Use);
        UseConstraints(type, Use);
        foreach (FieldDefinition field in type.Fields)
        {
            Use(field.FieldType);
            UseAttributes(field, Use);
        }
        foreach (PropertyDefinition property in type.Properties)
        {
            Use(property.PropertyType);
            UseAttributes(property, Use);
        }
        foreach (EventDefinition raised in type.Events)
        {
            Use(raised.EventType);
        }
        foreach (MethodDefinition method in type.Methods)
        {
            UseSignature(method, Use);
            UseAttributes(method, Use);
            UseConstraints(method, Use);
            // Abstract and extern methods have a signature but no instructions to read.
            if (method.HasBody)
            {
                UseBody(method.Body, Use);
            }
        }
    }

    private static void UseBody(MethodBody body, Action<TypeReference?> use)
    {
        foreach (VariableDefinition local in body.Variables)
        {
            use(local.VariableType);
        }
        foreach (ExceptionHandler handler in body.ExceptionHandlers)
        {
            // CatchType is null for a finally block; UseType ignores null, so no check is needed
            // here.
            use(handler.CatchType);
        }
        foreach (Instruction instruction in body.Instructions)
        {
            // Operands of other kinds, such as strings, numbers and branch targets, name no type
            // and fall through.
            switch (instruction.Operand)
            {
                case TypeReference type:
                    use(type);
                    break;
                case MethodReference method:
                    use(method.DeclaringType);
                    UseSignature(method, use);
                    // A call's type arguments are stored apart from its signature: in a call like
                    // Find<Keeper>(), Keeper may appear nowhere else.
                    if (method is GenericInstanceMethod generic)
                    {
                        generic.GenericArguments.ToList().ForEach(use);
                    }
                    break;
                case FieldReference field:
                    use(field.DeclaringType);
                    use(field.FieldType);
                    break;
            }
        }
    }

    private static void UseSignature(MethodReference method, Action<TypeReference?> use)
    {
        use(method.ReturnType);
        foreach (ParameterDefinition parameter in method.Parameters)
        {
            use(parameter.ParameterType);
        }
    }

    private static void UseAttributes(ICustomAttributeProvider owner, Action<TypeReference?> use)
    {
        foreach (CustomAttribute attribute in owner.CustomAttributes)
        {
            use(attribute.AttributeType);
            foreach (CustomAttributeArgument argument in attribute.ConstructorArguments)
            {
                // A typeof argument arrives as a TypeReference; for other values the cast gives
                // null, which UseType skips.
                use(argument.Value as TypeReference);
            }
        }
    }

    private static void UseConstraints(IGenericParameterProvider owner, Action<TypeReference?> use)
    {
        foreach (GenericParameter parameter in owner.GenericParameters)
        {
            foreach (GenericParameterConstraint constraint in parameter.Constraints)
            {
                use(constraint.ConstraintType);
            }
        }
    }

    /// <summary>
    /// Reduces a reference to the plain types it is built from, recursively: List&lt;Keeper[]&gt;
    /// leads to List, then to Keeper[] and from there to Keeper.
    /// </summary>
    private void UseType(ModuleDefinition module, TypeDefinition owner, TypeReference? used)
    {
        switch (used)
        {
            case null or GenericParameter:
                return;
            // GenericInstanceType is itself a TypeSpecification, so it has to be matched first;
            // the general case would follow the element type and lose the arguments.
            case GenericInstanceType generic:
                UseType(module, owner, generic.ElementType);
                foreach (TypeReference argument in generic.GenericArguments)
                {
                    UseType(module, owner, argument);
                }
                return;
            case TypeSpecification wrapped: // arrays, by-ref, pointers, modifiers
                UseType(module, owner, wrapped.ElementType);
                return;
        }
        // A type defined in this module has the module as its scope, while one from another
        // assembly has that assembly's reference, so only uses inside the assembly become edges.
        if (used.Scope != module)
        {
            return;
        }
        TypeReference target = used;
        while (target.IsNested)
        {
            target = target.DeclaringType;
        }
        if (InRoot(target.Namespace))
        {
            Add(owner.Namespace, target.Namespace, $"{owner.Name} -> {target.Name}");
        }
    }

    private static TypeDefinition Outermost(TypeDefinition type)
    {
        while (type.IsNested)
        {
            type = type.DeclaringType;
        }
        return type;
    }

    // Tarjan's algorithm; only components of two or more namespaces are cycles (self-uses are not kept).
    private List<IReadOnlyList<string>> StronglyConnected()
    {
        // index numbers the namespaces in the order they are reached; lowLink is the smallest
        // number found reachable through nodes still on the stack.
        var index = new Dictionary<string, int>();
        var lowLink = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var components = new List<IReadOnlyList<string>>();

        void Visit(string node)
        {
            // Count is read before the entry is added, so the first namespace gets 0 and the next
            // 1.
            index[node] = lowLink[node] = index.Count;
            stack.Push(node);
            onStack.Add(node);
            foreach (string next in _edges.GetValueOrDefault(node, []).Keys)
            {
                if (!index.ContainsKey(next))
                {
                    Visit(next);
                    lowLink[node] = Math.Min(lowLink[node], lowLink[next]);
                }
                else if (onStack.Contains(next))
                {
                    // A visited namespace no longer on the stack belongs to a finished component,
                    // so it must not lower this one's value.
                    lowLink[node] = Math.Min(lowLink[node], index[next]);
                }
            }
            // Some earlier namespace on the stack is reachable from here, so this one stays there
            // until that one's visit pops the whole component.
            if (lowLink[node] != index[node])
            {
                return;
            }
            var component = new List<string>();
            string member;
            // For Left -> Right -> Left, Left gets 0 and Right 1; the edge back lowers Right to 0,
            // so Right returns early and Left pops both as one component.
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                component.Add(member);
            }
            while (member != node);
            if (component.Count > 1)
            {
                components.Add(component.Order(StringComparer.Ordinal).ToList());
            }
        }

        // One start may not reach every namespace, so each one still without a number begins a
        // search of its own.
        foreach (string node in Namespaces)
        {
            if (!index.ContainsKey(node))
            {
                Visit(node);
            }
        }
        return components;
    }
}
