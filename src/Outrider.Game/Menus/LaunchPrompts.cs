using Outrider.Engine.Core;

namespace Outrider.Game.Menus;

/// <summary>
/// One launch prompt (the rating request or the promotion panel) a run. A prompt that comes due
/// after another has shown leaves its count where it is, so it opens on the title at the next launch
/// instead of stacking on the first.
/// </summary>
internal sealed class LaunchPrompts
{
    private bool _shown;

    public static bool MayShow(SceneWorld world) => !world.GetService<LaunchPrompts>()._shown;

    public static void NoteShown(SceneWorld world) => world.GetService<LaunchPrompts>()._shown = true;
}
