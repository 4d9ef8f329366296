using Mono.Cecil;

namespace Outrider.Engine.Tests.Architecture;

/// <summary>
/// The engine's namespaces are layers that reach only downwards. The check reads the compiled engine,
/// method bodies included, so a backwards reference fails here however it is written.
/// </summary>
public sealed class LayerTests
{
    private const string Root = "Outrider.Engine";

    // What each layer may use besides itself; the composed world at the root may use everything.
    private static readonly Dictionary<string, string[]> Allowed = new(StringComparer.Ordinal)
    {
        ["Maths"] = [],
        ["Timing"] = ["Maths"],
        ["Diagnostics"] = ["Maths"],
        ["Geometry"] = ["Maths"],
        ["Persistence"] = ["Maths", "Timing", "Diagnostics"],
        ["Core"] = ["Maths", "Timing", "Diagnostics", "Persistence"],
        ["Input"] = ["Maths", "Timing", "Diagnostics", "Core"],
        ["Audio"] = ["Maths", "Timing", "Diagnostics", "Core"],
        ["Physics"] = ["Maths", "Timing", "Diagnostics", "Core", "Geometry"],
        ["Rendering"] = ["Maths", "Timing", "Diagnostics", "Core", "Geometry"],
        ["UI"] = ["Maths", "Timing", "Diagnostics", "Core", "Geometry", "Input", "Rendering"],
    };

    [Fact]
    public void Every_engine_namespace_is_a_known_layer()
    {
        var unknown = LayersIn(ReadEngine()).Where(l => l != "" && !Allowed.ContainsKey(l)).ToList();
        Assert.True(unknown.Count == 0, $"namespaces with no place in the layer table: {string.Join(", ", unknown)}");
    }

    [Fact]
    public void Layers_only_reach_down()
    {
        var broken = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (from, to, where) in References(ReadEngine()))
        {
            if (from == "" || from == to || !Allowed.TryGetValue(from, out var allowed) || Array.IndexOf(allowed, to) >= 0)
                continue;
            broken.Add($"{from} -> {(to == "" ? "the root" : to)} ({where})");
        }

        Assert.True(broken.Count == 0, "backwards references:\n" + string.Join("\n", broken));
    }

    [Fact]
    public void The_check_sees_references_made_only_inside_method_bodies()
    {
        // A layer that used the root only inside a method would slip past a check of signatures alone.
        var module = ReadEngine();
        var found = References(module).Any(r => r.From == "" && r.To == "Core" && r.Where.Contains("body", StringComparison.Ordinal));
        Assert.True(found, "the reader saw no body references from the root to Core, so it is not reading bodies");
    }

    private static ModuleDefinition ReadEngine() => ModuleDefinition.ReadModule(typeof(World).Assembly.Location);

    private static IEnumerable<string> LayersIn(ModuleDefinition module) =>
        module.GetTypes().Select(t => LayerOf(t)).OfType<string>().Distinct(StringComparer.Ordinal);

    // The layer a type belongs to: the part of its namespace after the engine's root, "" for the root itself,
    // null for anything that is not the engine's own (the framework, compiler-made helpers outside the root).
    private static string? LayerOf(TypeReference type)
    {
        while (type.IsNested)
            type = type.DeclaringType;
        var ns = type.Namespace;
        if (ns == Root)
            return "";
        if (!ns.StartsWith(Root + ".", StringComparison.Ordinal))
            return null;
        var rest = ns[(Root.Length + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    private static IEnumerable<(string From, string To, string Where)> References(ModuleDefinition module)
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
