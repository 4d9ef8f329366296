/*
 * Loads every scene, collects the game behaviours each one places, and compares them with two
 * marked sections of docs/ARCHITECTURE.md. PlacedByKind gathers the facts through
 * PlacedBehaviours, while Section, Row and Names read the page into sets of the same shape.
 * Expected writes the facts back out in the page's own table format, so a failure message holds
 * the text to paste in. Names are compared ordinally and without regard to order.
 */
using System.Text;
using System.Text.RegularExpressions;
using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Architecture;

/// <summary>
/// The architecture page says which of the game's behaviours each kind of scene places and which no scene
/// places yet. This reads every scene and holds the page to it, so the page stays true as scenes grow.
/// </summary>
public sealed partial class ArchitecturePageTests
{
    /// <summary>
    /// Must differ from every name KindOf returns, because PlacedByKind assigns this key after its
    /// loop and would overwrite a kind of the same name.
    /// </summary>
    private const string MenuRootRow = "Menu root (kept, in every scene)";

    [Trait(Speed.Category, Speed.Slow)]
    [Fact]
    public void The_page_lists_what_each_kind_of_scene_places_and_what_no_scene_places_yet()
    {
        var placed = PlacedByKind();
        var page = File.ReadAllText(PagePath());

        var rows = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (Match m in Row().Matches(Section(page, "placed")))
        {
            // The header row matches the pattern as well and is skipped by its text. If a kind
            // appears twice, the later row wins.
            var kind = m.Groups["kind"].Value.Trim();
            if (kind != "Scene kind")
                rows[kind] = Names(m.Groups["names"].Value);
        }

        var unplacedOnPage = Names(Section(page, "unplaced"));

        // Short type names are used, as on the page, so two behaviours of the same name in
        // different namespaces would count as one.
        var everyBehaviour = new SortedSet<string>(
            PlacedBehaviours.GameAssembly.GetTypes()
                .Where(static t => t.IsPublic && !t.IsAbstract && typeof(Behaviour).IsAssignableFrom(t))
                .Select(static t => t.Name),
            StringComparer.Ordinal);
        var unplaced = new SortedSet<string>(everyBehaviour, StringComparer.Ordinal);
        foreach (var set in placed.Values)
            unplaced.ExceptWith(set);

        // The equal counts catch a stale row for a kind that no longer exists; the lookup alone
        // would only notice missing or differing rows.
        var same = rows.Count == placed.Count
            && placed.All(p => rows.TryGetValue(p.Key, out var r) && r.SetEquals(p.Value))
            && unplacedOnPage.SetEquals(unplaced);
        Assert.True(same, "docs/ARCHITECTURE.md is out of date; the scenes place:\n" + Expected(placed, unplaced));
    }

    private static SortedDictionary<string, SortedSet<string>> PlacedByKind()
    {
        var world = ContentWorld.Create();
        var byKind = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        var kept = new SortedSet<string>(StringComparer.Ordinal);
        // One world loads all scenes in turn. Scenes of the same kind are merged, so the "Track"
        // row is the union over every track, and the kept scene is merged across all loads.
        foreach (var index in ContentWorld.AllBuildIndices)
        {
            Assert.True(world.Scenes.LoadSceneNow(index), world.Errors());
            var kind = KindOf(index);
            if (!byKind.TryGetValue(kind, out var set))
                byKind[kind] = set = new SortedSet<string>(StringComparer.Ordinal);
            set.UnionWith(PlacedBehaviours.In(world, world.Scenes.ActiveScene));
            kept.UnionWith(PlacedBehaviours.In(world, world.Scenes.KeptScene));
        }

        byKind[MenuRootRow] = kept;
        return byKind;
    }

    /// <summary>
    /// The names must equal the page's first column exactly. A position without an arm of its own
    /// falls through to "Track", so a new kind of scene needs an arm here and a row on the page.
    /// </summary>
    private static string KindOf(int index) => LevelCatalogue.PositionOf(index) switch
    {
        null => "Title",
        ScenePosition.Menu => "Region menu and showroom",
        ScenePosition.TimeTrialSelection => "Time-trial selection",
        ScenePosition.Hub => "Hub",
        ScenePosition.FuelRun => "Fuel run",
        _ => "Track",
    };

    private static string Expected(SortedDictionary<string, SortedSet<string>> placed, SortedSet<string> unplaced)
    {
        var text = new StringBuilder();
        foreach (var (kind, names) in placed)
            text.Append("| ").Append(kind).Append(" | ").AppendJoin(", ", names.Select(static n => $"`{n}`")).AppendLine(" |");
        text.AppendLine("not placed yet: " + string.Join(", ", unplaced.Select(static n => $"`{n}`")));
        return text.ToString();
    }

    private static string Section(string page, string name)
    {
        // The space before the name keeps a search for "placed" from stopping at the "unplaced"
        // marker.
        var start = page.IndexOf($"<!-- {name}:start -->", StringComparison.Ordinal);
        var end = page.IndexOf($"<!-- {name}:end -->", StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, $"docs/ARCHITECTURE.md has no {name} section");
        return page[start..end];
    }

    private static SortedSet<string> Names(string text) =>
        new(Name().Matches(text).Select(static m => m.Groups[1].Value), StringComparer.Ordinal);

    private static string PagePath()
    {
        // Climbs from the test's output folder towards the root and takes the first ancestor that
        // holds the page.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var page = Path.Combine(dir.FullName, "docs", "ARCHITECTURE.md");
            if (File.Exists(page))
                return page;
        }

        throw new FileNotFoundException("docs/ARCHITECTURE.md above the test's folder");
    }

    /// <summary>
    /// A row needs a space after its first bar and a bar as its last character before the newline.
    /// A separator written "|---|---|" is therefore passed over, but "| --- | --- |" would be read
    /// as a kind and upset the count.
    /// </summary>
    [GeneratedRegex(@"^\| (?<kind>[^|`]+) \| (?<names>[^\n]*)\|$", RegexOptions.Multiline)]
    private static partial Regex Row();

    [GeneratedRegex(@"`([A-Za-z0-9_]+)`")]
    private static partial Regex Name();
}
