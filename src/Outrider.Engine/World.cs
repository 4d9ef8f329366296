using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Persistence;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;

namespace Outrider.Engine;

/// <summary>
/// A running game: the object model of <see cref="SceneWorld"/> composed with input, physics, drawing
/// and the immediate-mode GUI, and the order a frame runs them in.
/// </summary>
public sealed class World : SceneWorld
{
    private bool _shutDown;

    public World(WorldOptions? options = null)
        : this(options ?? new WorldOptions(), true)
    {
    }

    private World(WorldOptions options, bool _)
        : base(options.Scenes, options.Log, options.LogSink, log => OpenPrefs(options, log),
            (options.DataPath, options.PersistentDataPath, options.Headless), options.RandomSeed)
    {
        this.Renderer = options.Renderer ?? new NullRenderer();
        SetSystem(new ImmediateGui());
        SetSystem(new RenderRegistry());
        AddSystem(SetSystem(new InputSystem(this)));
        // made once: a delegate made each frame would be garbage
        SetSystem(new AudioSystem(this)).ListenerProvider = () => this.Rendering.MainCamera?.Transform;
    }

    private static PrefsStore OpenPrefs(WorldOptions options, Diagnostics.Log log) =>
        options.Prefs ?? (string.IsNullOrEmpty(options.PrefsDirectory) ? new PrefsStore() : PrefsStore.Open(options.PrefsDirectory, log));

    /// <summary>Runs one frame: input, fixed steps, Update, delayed calls and sequences, LateUpdate, drawing, end of frame.</summary>
    public void Frame(float unscaledDeltaSeconds)
    {
        Time.BeginFrame(unscaledDeltaSeconds);
        foreach (var system in FrameSystems)
            system.BeginFrame();
        Lifecycle.RunPendingStarts();

        var steps = 0;
        while (Time.TryBeginFixedStep(steps))
        {
            Dispatch<FixedUpdateHook>(Lifecycle.FixedUpdates);
            foreach (var system in FixedStepSystems)
                system.Step(Time.FixedDeltaTime);
            Time.EndFixedStep();
            Scheduler.RunPhase(CoroutineWait.FixedUpdate);
            steps++;
        }

        Lifecycle.RunPendingStarts();
        DispatchUpdate();
        Scheduler.RunDueInvokes();
        RunDelayedDestroys();
        Scheduler.RunFramePhase();
        Dispatch<LateUpdateHook>(Lifecycle.LateUpdates);
        this.Audio.EndFrame(Time.UnscaledDeltaTime);

        var renderer = this.Renderer;
        this.Gui.BeginFrame(renderer.Width, renderer.Height, this.Input);
        Dispatch<GuiHook>(Lifecycle.Guis);
        renderer.Render(this);

        Scheduler.RunPhase(CoroutineWait.EndOfFrame);
        Lifecycle.FlushDestroyQueue();
        Scenes.ProcessRequests();
        CompactLists();
        Time.EndFrame();
    }

    /// <summary>The game is closing normally: quit hooks run and the preferences are saved.</summary>
    public void Shutdown()
    {
        if (_shutDown)
            return;
        _shutDown = true;
        Lifecycle.SendApplicationQuit();
        if (Prefs.IsDirty)
            Prefs.Save();
        DisposeSystems();
    }
}
