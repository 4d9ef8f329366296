using System.Reflection;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Menus;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Menus;

/// <summary>
/// A headless world with the full build list of 49 empty scenes and a menu root kept across loads:
/// a canvas holding the root (named and tagged as the game looks for it) between two other
/// interface objects, every panel a switched-off child of the root.
/// </summary>
internal sealed class MenuRig
{
    public const string FadeClipName = "fade";

    private static readonly FieldInfo[] PanelFields =
        [.. typeof(ShowPanelsExt).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(GameObject))];

    private readonly Action<Scene>?[] _builders = new Action<Scene>?[LevelCatalogue.SceneCount];
    private readonly Dictionary<string, GameObject> _panels = new(StringComparer.Ordinal);

    public MenuRig(string persistentDataPath = "", string? dataPath = null, Engine.Persistence.PrefsStore? prefs = null)
    {
        var scenes = Enumerable.Range(0, LevelCatalogue.SceneCount)
            .Select(i => new SceneDefinition(LevelCatalogue.SceneName(i), scene => _builders[i]?.Invoke(scene)))
            .ToArray();
        World = new World(new WorldOptions
        {
            Renderer = new Engine.Rendering.NullRenderer(1280, 720),
            Scenes = scenes,
            PersistentDataPath = persistentDataPath,
            DataPath = dataPath ?? AppContext.BaseDirectory,
            Prefs = prefs,
        });
        Canvas = World.CreateObject("Canvas");
        Canvas.SetActive(false);
        Root = Canvas.CreateChild(ObjectNames.MenuRoot);
        Root.Tag = Tags.MainMenu;
        Root.AddComponent<RectTransform>();
        Canvas.CreateChild("Hud");
        Canvas.CreateChild("Overlay");
        Panels = Root.AddComponent<ShowPanelsExt>();
        foreach (var field in PanelFields)
        {
            var panel = Root.CreateChild(field.Name);
            panel.SetActive(false);
            field.SetValue(Panels, panel);
            _panels.Add(field.Name, panel);
        }
    }

    public World World { get; }

    public GameObject Canvas { get; }

    public GameObject Root { get; }

    public ShowPanelsExt Panels { get; }

    public Engine.Persistence.PrefsStore Prefs => World.Prefs;

    public static IEnumerable<string> PanelNames => PanelFields.Select(f => f.Name);

    /// <summary>Puts the menu root in the world: switched on, kept across loads, its components awake.</summary>
    public MenuRig Create()
    {
        Canvas.SetActive(true);
        World.DontDestroyOnLoad(Canvas);
        return this;
    }

    public T Add<T>() where T : Component, new() => Root.AddComponent<T>();

    public GameObject Panel(string field) => _panels[field];

    public bool Shown(string field) => _panels[field].ActiveSelf;

    public void Show(params string[] fields)
    {
        foreach (var field in fields)
            _panels[field].SetActive(true);
    }

    public int RootSiblingIndex => Root.Transform.GetSiblingIndex();

    /// <summary>What scene <paramref name="index"/> holds when it is loaded.</summary>
    public void Build(int index, Action<Scene> build) => _builders[index] = build;

    public void LoadNow(int index) => Assert.True(World.Scenes.LoadSceneNow(index));

    public void Frames(int count) => World.Frames(count);

    /// <summary>Steps frames until the active scene is <paramref name="index"/>; false if it does not come within the limit.</summary>
    public bool FramesUntilScene(int index, int limit = 600)
    {
        for (var i = 0; i < limit; i++)
        {
            if (World.Scenes.ActiveBuildIndex == index)
                return true;
            World.Frame(HeadlessWorld.FrameTime);
        }

        return World.Scenes.ActiveBuildIndex == index;
    }

    /// <summary>An animator that plays a clip of <paramref name="seconds"/> on the trigger "fade".</summary>
    public static (Animator Animator, AnimationClip Clip) Fade(GameObject on, float seconds)
    {
        var clip = new AnimationClip { Name = FadeClipName, Length = seconds };
        var animator = on.AddComponent<Animator>();
        animator.Clips.Add(clip);
        animator.Triggers.Add(new AnimatorTrigger { Name = "fade", Clip = FadeClipName });
        return (animator, clip);
    }

    public bool Logged(string fragment) => World.Log.Contains(fragment);
}
