using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>
/// Scene changes for buttons: by index, next or previous in the region's block, or back to the
/// block's menu or time-trial selection. Each fades to colour and loads halfway through the fade,
/// on the game clock, so a load asked for while time stands still waits for it to run again.
/// </summary>
public sealed class LoadOnClickPro : Behaviour, ISceneLoader
{
    public Animator? animColorFade;
    public AnimationClip? fadeColorAnimationClip;
    private int scenetostart;

    /// <summary>Loads at once, without a fade.</summary>
    public void QuickLoad(int sceneIndex) => World.Scenes.LoadScene(sceneIndex);

    public void LoadScene(int sceneIndex) => LoadAfterFade(sceneIndex);

    public void LoadCurrentScene() => LoadAfterFade(World.Scenes.ActiveBuildIndex);

    public void LoadNextScene() => LoadAfterFade(NextScene(World.Scenes.ActiveBuildIndex));

    public void LoadPrevScene() => LoadAfterFade(World.Scenes.ActiveBuildIndex - 1);

    public void LoadContextScene()
    {
        var target = ContextScene(World.Scenes.ActiveBuildIndex);
        if (target is { } index)
            LoadAfterFade(index);
    }

    public void LoadTTContext()
    {
        // outside the track ranges the last target stands, so the load goes wherever this component last pointed
        if (TimeTrialContextScene(World.Scenes.ActiveBuildIndex) is { } index)
            scenetostart = index;
        LoadAfterFade(scenetostart);
    }

    /// <summary>The track after the one being played (see <see cref="NextTrack"/>); outside a track, nothing.</summary>
    public void LoadNextTrack()
    {
        // from a player's course, the next one added (after the last, the first shipped track)
        var table = CourseTable.Of(World);
        if (table.CourseOf(World.Scenes.ActiveScene) is { } added)
        {
            var next = added.Slot + 1 < table.All.Count ? table.All[added.Slot + 1] : table.All[0];
            LoadAfterFade(table.Stage(next));
            return;
        }

        if (NextTrack(World.Scenes.ActiveBuildIndex) is { } index)
            LoadAfterFade(index);
        else
            Log.Warning($"LoadOnClickPro on {Name}: scene {World.Scenes.ActiveBuildIndex} is no track, so there is no next track.");
    }

    public void LoadDelayed() => World.Scenes.LoadScene(scenetostart);

    /// <summary>
    /// The track after the one at <paramref name="index"/>: the next of its region, after a region's
    /// last its next region's first, and after the very last track the first again. Null outside a track.
    /// </summary>
    internal static int? NextTrack(int index)
    {
        if (TrackId.AtBuildIndex(index) is not { } track)
            return null;
        var shipped = CourseTable.Shipped.All;
        var next = shipped[(track.Slot + 1) % shipped.Count];
        return LevelCatalogue.TrackIndex(next.Region, next.Number);
    }

    /// <summary>The scene after <paramref name="index"/>: the last scene of a region wraps to its first.</summary>
    internal static int NextScene(int index) =>
        LevelCatalogue.RegionOf(index) is { } region && index == LevelCatalogue.LastIndex(region)
            ? LevelCatalogue.FirstIndex(region)
            : index + 1;

    /// <summary>The menu of the region holding <paramref name="index"/> (the title counts with the Desert), or null outside the build.</summary>
    internal static int? ContextScene(int index)
    {
        if (index == LevelCatalogue.TitleSceneIndex)
            return LevelCatalogue.MenuIndex(Region.Desert);
        return LevelCatalogue.RegionOf(index) is { } region ? LevelCatalogue.MenuIndex(region) : null;
    }

    /// <summary>The time-trial selection a track returns to; every Dunes scene goes to the Dunes selection. Null elsewhere.</summary>
    internal static int? TimeTrialContextScene(int index) =>
        LevelCatalogue.RegionOf(index) is { } region && (region == Region.Dunes || LevelCatalogue.IsTrack(index))
            ? LevelCatalogue.TimeTrialSelectionIndex(region)
            : null;

    private void LoadAfterFade(int target)
    {
        scenetostart = target;
        if (fadeColorAnimationClip is null)
        {
            Log.Error($"LoadOnClickPro on {Name}: fadeColorAnimationClip is not set.");
            return;
        }

        Invoke(nameof(LoadDelayed), fadeColorAnimationClip.Length * 0.5f);
        if (animColorFade is null)
        {
            Log.Error($"LoadOnClickPro on {Name}: animColorFade is not set.");
            return;
        }

        animColorFade.SetTrigger(StartOptions2.FadeTrigger);
    }
}
