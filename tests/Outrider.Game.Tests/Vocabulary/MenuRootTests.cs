using Outrider.Game.Menus;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Vocabulary;

public class MenuRootTests
{
    [Fact]
    public void The_adopted_root_is_reached_by_type_and_a_root_made_elsewhere_is_found_once_by_its_tag_or_name()
    {
        var world = HeadlessWorld.Create();
        Assert.Null(MenuRoot.Get<ShowPanelsExt>(world));

        // a root made by hand, tagged as the scenes tag it, is found and kept
        var tagged = world.CreateObject("Anything");
        tagged.Tag = Tags.MainMenu;
        var panels = tagged.AddComponent<ShowPanelsExt>();
        Assert.Same(panels, MenuRoot.Get<ShowPanelsExt>(world));
        tagged.Tag = "Untagged";
        Assert.Same(tagged, MenuRoot.Of(world).Object);

        // gone, the next one is found: by its name where it carries no tag
        world.Destroy(tagged);
        world.Frames(1);
        var named = world.CreateObject(ObjectNames.MenuRoot);
        Assert.Same(named, MenuRoot.Of(world).Object);

        // the builder's root wins whatever it is called, and each world has its own
        var built = world.CreateObject("Built");
        MenuRoot.Of(world).Adopt(built);
        Assert.Same(built, MenuRoot.Of(world).Object);
        Assert.Null(MenuRoot.Of(HeadlessWorld.Create()).Object);
    }
}
