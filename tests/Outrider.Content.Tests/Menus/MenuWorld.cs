using System.Numerics;
using Outrider.Content.Menus;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Menus;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Menus;

/// <summary>A headless world over the game's scenes with the menu root built, played through the mouse and keys.</summary>
internal sealed class MenuWorld
{
    /// <param name="before">Runs on the new world before anything is built (saved values of an earlier launch, say).</param>
    /// <param name="dataFolder">The player's data folder, for the files kept beside the preferences; none by default.</param>
    /// <param name="scenes">The build list, when not the game's own (tracks reduced to a fixture, say).</param>
    public MenuWorld(int scene = LevelCatalogue.TitleSceneIndex, int width = 1280, int height = 720, Action<World>? before = null,
        string? dataFolder = null, IReadOnlyList<SceneDefinition>? scenes = null)
    {
        World = new World(new WorldOptions
        {
            Scenes = scenes ?? GameContent.BuildList(),
            Renderer = new NullRenderer(width, height),
            PersistentDataPath = dataFolder ?? "",
        });
        World.Input.Source = Input;
        before?.Invoke(World);
        // as in the game, the menus are there before the scene wakes (its menu activators look for them)
        Root = MenuRootBuilder.EnsureExists(World, atTitle: scene == LevelCatalogue.TitleSceneIndex);
        Assert.True(World.Scenes.LoadSceneNow(scene), World.Errors());
        // one frame draws the menus, so the pointer has something to hit
        World.Step();
    }

    public World World { get; }

    public ScriptedInputSource Input { get; } = new();

    public GameObject Root { get; }

    public ShowPanelsExt Panels => Root.GetComponent<ShowPanelsExt>()!;

    public float TimeScale => World.Time.TimeScale;

    public void Step(int frames = 1) => World.Step(frames);

    public void StepSeconds(float seconds) => World.Step((int)MathF.Ceiling(seconds / ContentWorld.FrameTime));

    /// <summary>The button under the root at this path of object names ("PausePanel/Card/PauseExit/Resume").</summary>
    public Button Button(string path) => Find(path).GetComponent<Button>() ?? throw new InvalidOperationException($"{path} is no button.");

    public GameObject Find(string path)
    {
        var t = Root.Transform;
        foreach (var name in path.Split('/'))
            t = t.Find(name) ?? throw new InvalidOperationException($"No '{name}' on the way to {path}.");
        return t.GameObject;
    }

    /// <summary>Presses and releases the mouse on the middle of a widget as it was last drawn, a frame each.</summary>
    public void Click(Selectable widget)
    {
        var graphic = widget.TargetGraphic!;
        Assert.True(graphic.LastDrawnFrame >= World.Time.FrameCount - 1, $"{widget.Name} is not on screen to click.");
        var r = graphic.LastScreenRect;
        Click(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
    }

    /// <summary>Presses and releases the mouse at a point in screen pixels from the top left.</summary>
    public void Click(Vector2 screenPoint)
    {
        var at = new Vector2(screenPoint.X, World.Renderer.Height - screenPoint.Y);
        Input.Mouse(at, true);
        Step();
        Input.Mouse(at, false);
        Step();
    }

    public void Tap(Key key)
    {
        Input.Press(key);
        Step();
        Input.Release(key);
        Step();
    }

    /// <summary>Start on the title, then the region menu over it.</summary>
    public void PressStart()
    {
        Click(Button("TitleMenu/Buttons/Start"));
        StepSeconds(MenuRootBuilder.TitleFadeSeconds + 0.1f);
    }

    /// <summary>Steps until the active scene is <paramref name="buildIndex"/>, failing after a few seconds.</summary>
    public void WaitForScene(int buildIndex, float seconds = 3f)
    {
        for (var i = 0; i < seconds / ContentWorld.FrameTime; i++)
        {
            if (World.Scenes.ActiveBuildIndex == buildIndex)
                return;
            Step();
        }

        Assert.Fail($"Still in scene {World.Scenes.ActiveBuildIndex}, not {buildIndex}. {World.Errors()}");
    }
}
