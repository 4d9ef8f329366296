using Mono.Cecil;

namespace Outrider.Tests.Support;

/// <summary>
/// Which namespace under <paramref name="root"/> uses which, read from a compiled assembly with method
/// bodies included, so a reference fails a layer check however it is written. A namespace's layer is its
/// first part after the root ("" for the root itself).
/// </summary>
internal sealed class NamespaceReferences(string root)
{
    public IEnumerable<string> LayersIn(ModuleDefinition module) =>
        module.GetTypes().Select(t => LayerOf(t)).OfType<string>().Distinct(StringComparer.Ordinal);

    // The layer a type belongs to: the part of its namespace after the engine's root, "" for the root itself,
    // null for anything that is not the engine's own (the framework, compiler-made helpers outside the root).
    public string? LayerOf(TypeReference type)
    {
        while (type.IsNested)
            type = type.DeclaringType;
        var ns = type.Namespace;
        if (ns == root)
            return "";
        if (!ns.StartsWith(root + ".", StringComparison.Ordinal))
            return null;
        var rest = ns[(root.Length + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    public IEnumerable<(string From, string To, string Where)> References(ModuleDefinition module)
    {
        foreach (var type in module.GetTypes())
        {
            if (LayerOf(type) is not { } from)
                continue;
            var seen = new List<(TypeReference Type, string Where)>();
            if (type.BaseType is not null)
                seen.Add((type.BaseType, "base"));
            seen.AddRange(type.Interfaces.Select(i => (i.InterfaceType, "interface")));
            seen.AddRange(type.Fields.Select(f => (f.FieldType, $"field {f.Name}")));
            foreach (var p in type.Properties)
                seen.Add((p.PropertyType, $"property {p.Name}"));
            foreach (var m in type.Methods)
            {
                seen.Add((m.ReturnType, $"{m.Name} signature"));
                seen.AddRange(m.Parameters.Select(p => (p.ParameterType, $"{m.Name} signature")));
                if (!m.HasBody)
                    continue;
                seen.AddRange(m.Body.Variables.Select(v => (v.VariableType, $"{m.Name} body")));
                foreach (var ins in m.Body.Instructions)
                {
                    switch (ins.Operand)
                    {
                        case TypeReference t:
                            seen.Add((t, $"{m.Name} body"));
                            break;
                        case MethodReference mr:
                            seen.Add((mr.DeclaringType, $"{m.Name} body"));
                            seen.Add((mr.ReturnType, $"{m.Name} body"));
                            seen.AddRange(mr.Parameters.Select(p => (p.ParameterType, $"{m.Name} body")));
                            if (mr is GenericInstanceMethod gm)
                                seen.AddRange(gm.GenericArguments.Select(a => (a, $"{m.Name} body")));
                            break;
                        case FieldReference fr:
                            seen.Add((fr.DeclaringType, $"{m.Name} body"));
                            seen.Add((fr.FieldType, $"{m.Name} body"));
                            break;
                    }
                }
            }

            foreach (var (reference, where) in seen)
            {
                foreach (var t in Unwrap(reference))
                {
                    if (LayerOf(t) is { } to)
                        yield return (from, to, $"{type.FullName} {where} uses {t.FullName}");
                }
            }
        }
    }

    // Arrays, by-refs, pointers and generic instances all name the types inside them.
    private static IEnumerable<TypeReference> Unwrap(TypeReference type)
    {
        switch (type)
        {
            case GenericInstanceType g:
                yield return g.ElementType;
                foreach (var a in g.GenericArguments)
                {
                    foreach (var inner in Unwrap(a))
                        yield return inner;
                }

                break;
            case GenericParameter:
                break;
            default:
                // an array, a by-ref or a pointer wraps the type it is made of; a plain type is its own element
                var element = type.GetElementType();
                if (ReferenceEquals(element, type))
                {
                    yield return type;
                }
                else
                {
                    foreach (var inner in Unwrap(element))
                        yield return inner;
                }

                break;
        }
    }
}
