/*
 * Walks the buttons under the menu root, open or closed, collects the scene numbers their stored
 * click calls load, and checks that they are exactly 1 up to the last catalogue index.
 */
using Outrider.Engine.UI;
using Outrider.Game.Menus;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Menus;

public sealed class SceneReachTests
{
    [Fact]
    public void Every_scene_but_the_title_is_the_target_of_a_menu_button()
    {
        var menus = new MenuWorld();
        // Sorted and without duplicates, so two buttons to one scene count once and the ordered
        // comparison below holds.
        var targets = new SortedSet<int>();
        foreach (var button in menus.Root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            foreach (var call in button.OnClick.PersistentCalls)
            {
                if (call.Target is LoadOnClickPro && call.MethodName == nameof(LoadOnClickPro.LoadScene) && call.Argument == CallArgument.Int)
                    targets.Add(call.IntArgument);
            }
        }

        // the title is where the game starts; everything else is a click away from some menu
        Assert.Equal(Enumerable.Range(1, LevelCatalogue.SceneCount - 1), targets);
    }
}
