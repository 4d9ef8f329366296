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

    private static readonly NamespaceReferences Reader = new(Root);

    private static ModuleDefinition ReadEngine() => ModuleDefinition.ReadModule(typeof(World).Assembly.Location);

    private static IEnumerable<string> LayersIn(ModuleDefinition module) => Reader.LayersIn(module);

    private static IEnumerable<(string From, string To, string Where)> References(ModuleDefinition module) => Reader.References(module);
}
