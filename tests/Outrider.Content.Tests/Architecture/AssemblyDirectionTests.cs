using Outrider.Engine;
using Outrider.Game.Menus;

namespace Outrider.Content.Tests.Architecture;

/// <summary>The assemblies point one way: content builds on the game's rules, the rules on the engine, the engine on neither.</summary>
public sealed class AssemblyDirectionTests
{
    [Theory]
    [InlineData("Outrider.Engine", new string[0])]
    [InlineData("Outrider.Game", new[] { "Outrider.Engine" })]
    [InlineData("Outrider.Content", new[] { "Outrider.Engine", "Outrider.Game" })]
    public void Each_assembly_uses_only_those_below_it(string name, string[] allowed)
    {
        var assembly = new[] { typeof(World).Assembly, typeof(ShowPanelsExt).Assembly, typeof(GameContent).Assembly }
            .Single(a => a.GetName().Name == name);
        var ours = assembly.GetReferencedAssemblies()
            .Select(static r => r.Name!)
            .Where(static n => n.StartsWith("Outrider.", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.Equal(allowed, ours);
    }
}
