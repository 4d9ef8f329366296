using Mono.Cecil;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Architecture;

/// <summary>
/// The game's folders (namespaces) lean one way: each uses only the folders before it in
/// <see cref="Order"/>, the table in docs/ARCHITECTURE.md. The check reads the compiled game, method bodies
/// included. The uses that still lean the other way are listed by type in <see cref="StillBackward"/>: the
/// list may only shrink, and a new backward use anywhere fails.
/// </summary>
public sealed class FolderTests
{
    private const string Root = "Outrider.Game";

    private static readonly NamespaceReferences Reader = new(Root);

    /// <summary>Lowest first: a folder may use the ones before it.</summary>
    public static readonly string[] Order =
    [
        "Vocabulary", "SaveData", "Quality", "Props", "Housekeeping", "Routes", "Controls", "Vehicle", "Audio", "Cameras",
        "Cheats", "TimeTrials", "FuelRuns", "FreeRoam", "Menus", "Autopilot",
    ];

    // a type of a lower folder and the higher folder it still reaches into: none left; kept so a use that must
    // lean back for a while is written down where the test can hold it to shrinking
    private static readonly string[] StillBackward = [];

    [Fact]
    public void Every_folder_of_the_game_has_its_place_in_the_order()
    {
        var unknown = Reader.LayersIn(ReadGame()).Where(l => l != "" && !Order.Contains(l)).ToList();
        Assert.True(unknown.Count == 0, $"folders with no place in the order: {string.Join(", ", unknown)}");
    }

    [Fact]
    public void Folders_use_only_the_folders_before_them()
    {
        var found = BackwardUses(ReadGame());

        var added = found.Keys.Except(StillBackward, StringComparer.Ordinal).Select(k => $"{k} ({found[k]})").ToList();
        Assert.True(added.Count == 0, "uses against the order:\n" + string.Join("\n", added));
        var gone = StillBackward.Except(found.Keys, StringComparer.Ordinal).ToList();
        Assert.True(gone.Count == 0, "listed as backward but no longer (take them off the list):\n" + string.Join("\n", gone));
    }

    [Fact]
    public void The_architecture_page_lists_the_folders_in_this_order()
    {
        var page = File.ReadAllText(ArchitecturePage());
        var start = page.IndexOf("<!-- folders:start -->", StringComparison.Ordinal);
        var end = page.IndexOf("<!-- folders:end -->", StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "docs/ARCHITECTURE.md has no folders table");
        var listed = page[start..end].Split('\n').Where(l => l.StartsWith("| `", StringComparison.Ordinal))
            .Select(l => l.Split('`')[1]).ToArray();
        Assert.Equal(Order, listed);
    }

    [Fact]
    public void A_planted_backward_use_is_caught()
    {
        // the vocabulary is the bottom folder; a type of it reaching the menus is against the order
        var module = ReadGame();
        var vocabulary = module.GetType(typeof(LevelCatalogue).FullName!);
        var menus = module.GetType("Outrider.Game.Menus.ShowPanelsExt");
        vocabulary.Fields.Add(new FieldDefinition("planted", FieldAttributes.Private | FieldAttributes.Static, menus));

        Assert.Contains("Outrider.Game.Vocabulary.LevelCatalogue -> Menus", BackwardUses(module).Keys);
    }

    private static string ArchitecturePage()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var page = Path.Combine(dir.FullName, "docs", "ARCHITECTURE.md");
            if (File.Exists(page))
                return page;
        }

        throw new FileNotFoundException("docs/ARCHITECTURE.md above the test's folder");
    }

    private static ModuleDefinition ReadGame() => ModuleDefinition.ReadModule(typeof(LevelCatalogue).Assembly.Location);

    // "Namespace.Type -> Folder", with one place it happens
    private static SortedDictionary<string, string> BackwardUses(ModuleDefinition module)
    {
        var found = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (from, to, where) in Reader.References(module))
        {
            if (from == to || to == "" || from == "")
                continue;
            if (Array.IndexOf(Order, to) < Array.IndexOf(Order, from))
                continue;
            var type = where[..where.IndexOf(' ', StringComparison.Ordinal)];
            var nested = type.IndexOf('/', StringComparison.Ordinal);
            found.TryAdd($"{(nested < 0 ? type : type[..nested])} -> {to}", where);
        }

        return found;
    }
}
