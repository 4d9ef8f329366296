using Outrider.Engine.Core;

namespace Outrider.Engine.Tests.Core;

/// <summary>A behaviour that writes each hook it receives, with its label, into a shared journal.</summary>
internal class Recorder : Behaviour
{
    public List<string> Journal = [];
    public string Label = "r";
    public bool RecordFrames = true;

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void FixedUpdate()
    {
        if (RecordFrames)
            Note("FixedUpdate");
    }

    protected internal override void Update()
    {
        if (RecordFrames)
            Note("Update");
    }

    protected internal override void LateUpdate()
    {
        if (RecordFrames)
            Note("LateUpdate");
    }

    protected internal override void OnLevelWasLoaded(int level) => Note($"Loaded{level}");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    public void Ping() => Note("Ping");

    private void Pong() => Note("Pong");

    protected void Note(string hook) => Journal.Add($"{Label}.{hook}");
}

/// <summary>Builds small worlds for engine tests.</summary>
internal static class TestWorlds
{
    public const float Frame = 1f / 60f;

    /// <summary>A world whose build list holds <paramref name="scenes"/> builders named "S0", "S1", ...</summary>
    public static World WithScenes(params Action<Scene>[] scenes)
    {
        var list = new SceneDefinition[scenes.Length];
        for (var i = 0; i < scenes.Length; i++)
            list[i] = new SceneDefinition($"S{i}", scenes[i]);
        return new World(new WorldOptions { Scenes = list });
    }

    public static void Step(this World world, int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
            world.Frame(dt);
    }

    /// <summary>Creates an object with a recorder, configured before it wakes (the object starts switched off).</summary>
    public static T Add<T>(this World world, string name, List<string> journal, bool active = true) where T : Recorder, new()
    {
        var go = world.CreateObject(name);
        go.SetActive(false);
        var r = go.AddComponent<T>();
        r.Label = name;
        r.Journal = journal;
        go.SetActive(active);
        return r;
    }

    public static Recorder Add(this World world, string name, List<string> journal, bool active = true) =>
        world.Add<Recorder>(name, journal, active);
}
