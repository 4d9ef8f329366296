using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.UI;
using Outrider.Game.FuelRuns;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Menus;
using Outrider.Game.Tests.Support;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.TimeTrials;

/// <summary>
/// The Desert's first track (scene 5) laid out along +z with gravity off: a start point, a camera rig
/// and two cameras, a chain of gates on "CHECKPOINT" volumes every 20 m (each with a passed marker
/// and a blocker before it), the finish after them, and a position setter holding seven template
/// vehicles (box bodies tagged "Player" that switch gates off as the real vehicle does). The kept
/// menu root has the panels, the records and a <see cref="DSTT1data"/> with goals 40/50/60 s on the
/// end panel, and a clock label, a split label and a ghost on the track.
/// </summary>
internal sealed class TrackRig
{
    public const int TrackScene = 5;
    public const float GateSpacing = 20f;
    public const float Gold = 40f;
    public const float Silver = 50f;
    public const float Bronze = 60f;
    public static readonly Vector3 StartPoint = new(0f, 50f, 0f);
    public static readonly Quaternion StartRotation = Rotations.Euler(0f, 90f, 0f);

    private readonly int _gateCount;

    public TrackRig(int gates = 3, string dataFolder = "", bool records = true, Action<Scene>? extra = null, Engine.Persistence.PrefsStore? prefs = null)
    {
        _gateCount = gates;
        Menu = new MenuRig(dataFolder, prefs: prefs);
        Menu.World.Physics.Gravity = Vector3.Zero;
        if (records)
            Records = Menu.Add<TTdata>();
        var holder = Menu.Panel(nameof(ShowPanelsExt.TTendpanel)).CreateChild("Result");
        Result = holder.AddComponent<DSTT1data>();
        (Result.Gold, Result.Silver, Result.Bronze) = (Gold, Silver, Bronze);
        Result.Goldtrophyimage = Hidden(holder, "Gold");
        Result.Silvertrophyimage = Hidden(holder, "Silver");
        Result.Bronzetrophyimage = Hidden(holder, "Bronze");
        Result.Elseimage = Hidden(holder, "Else");
        Result.bestDeltaLabel = holder.CreateChild("BestDelta").AddComponent<Text>();
        Result.nextMedalLabel = holder.CreateChild("NextMedal").AddComponent<Text>();
        Menu.Build(TrackScene, scene =>
        {
            BuildTrack();
            extra?.Invoke(scene);
        });
        Menu.Create();
        Input = new ScriptedInputSource();
        World.Input.Source = Input;
    }

    public MenuRig Menu { get; }

    public Engine.World World => Menu.World;

    public Engine.Persistence.PrefsStore Prefs => Menu.Prefs;

    public ScriptedInputSource Input { get; }

    public TTdata? Records { get; }

    public DSTT1data Result { get; }

    public TTposSetter Setter { get; private set; } = null!;

    public GameObject CameraRig { get; private set; } = null!;

    public GameObject Startcam { get; private set; } = null!;

    public GameObject Altcam { get; private set; } = null!;

    public List<GameObject> Gates { get; } = [];

    public List<GameObject> Passed { get; } = [];

    public List<GameObject> Blockers { get; } = [];

    public GameObject Finish { get; private set; } = null!;

    public Text Clock { get; private set; } = null!;

    public TTtimecount ClockCount { get; private set; } = null!;

    public Text SplitLabel { get; private set; } = null!;

    public SplitDisplay Split { get; private set; } = null!;

    public GameObject GhostCar { get; private set; } = null!;

    public GhostPlayback Ghost { get; private set; } = null!;

    public TrackRun Run => TrackRun.Of(World);

    public GameObject? Vehicle => World.FindWithTag(Tags.Player);

    public TTender Ender => Vehicle?.GetComponent<TTender>() ?? throw new InvalidOperationException("no vehicle");

    public bool Shown(string panel) => Menu.Shown(panel);

    /// <summary>Loads the track with <paramref name="car"/> chosen and runs its first frame.</summary>
    public TrackRig Load(int car = 1)
    {
        SaveKeys.ActiveCar.Set(Prefs, car);
        Gates.Clear();
        Passed.Clear();
        Blockers.Clear();
        Menu.LoadNow(TrackScene);
        World.Frames(1);
        return this;
    }

    /// <summary>The start panel's Start: the clock runs and time goes.</summary>
    public void Start()
    {
        Setter.GetComponent<FuelTimeStarter>()!.StartTTRace();
        World.Frames(1);
    }

    /// <summary>Puts the vehicle at <paramref name="z"/> on the line and steps until physics has seen it there.</summary>
    public void DriveTo(float z, int frames = 2)
    {
        Vehicle!.Transform.Position = StartPoint + new Vector3(0f, 0f, z);
        World.Frames(frames);
    }

    /// <summary>Through every gate in turn, then over the finish, with <paramref name="secondsPerLeg"/> of clock on each stretch.</summary>
    public void DriveLap(float secondsPerLeg)
    {
        for (var gate = 1; gate <= _gateCount + 1; gate++)
        {
            var frames = (int)MathF.Round(secondsPerLeg * 60f);
            var from = (gate - 1) * GateSpacing;
            // along the stretch, so the ghost has somewhere to go, stopping short of the next volume
            for (var i = 1; i < frames - 1; i++)
            {
                Vehicle!.Transform.Position = StartPoint + new Vector3(0f, 0f, from + (GateSpacing - 8f) * i / frames);
                World.Frames(1);
            }

            DriveTo(gate * GateSpacing);
            if (Ender.HasFinished)
                return;
        }
    }

    public float FinishZ => (_gateCount + 1) * GateSpacing;

    public void Press(Key key)
    {
        Input.Press(key);
        World.Frames(1);
        Input.Release(key);
        World.Frames(1);
    }

    private void BuildTrack()
    {
        var start = World.CreateObject("Start");
        start.Transform.SetPositionAndRotation(StartPoint, StartRotation);
        CameraRig = World.CreateObject("CamRig");
        CameraRig.Tag = Tags.MainCameraRig;
        Startcam = Hidden(null, "Startcam");
        Altcam = World.CreateObject("Altcam");

        var setterObject = World.CreateObject("TTposSetter");
        Setter = setterObject.AddComponent<TTposSetter>();
        setterObject.AddComponent<FuelTimeStarter>();
        setterObject.AddComponent<InstantRetry>();
        Setter.startPos = start.Transform;
        (Setter.Startcam, Setter.Altcam) = (Startcam, Altcam);
        Setter.Templates = [.. Enumerable.Range(1, 7).Select(Template)];

        GameObject? next = null;
        for (var i = _gateCount - 1; i >= 0; i--)
        {
            var z = (i + 1) * GateSpacing;
            var gate = Volume($"Gate{i + 1}", Tags.Checkpoint, z, active: i == 0);
            var cp = gate.AddComponent<Checkpoint2>();
            cp.ThisCPpassed = Hidden(null, $"Passed{i + 1}");
            cp.NextCPblocker = World.CreateObject($"Blocker{i + 2}");
            cp.NextCPtrigger = next;
            Gates.Insert(0, gate);
            Passed.Insert(0, cp.ThisCPpassed);
            Blockers.Insert(0, cp.NextCPblocker);
            next = gate;
        }

        Finish = Volume("Finish", Tags.FinishLine, FinishZ, active: true);
        Clock = World.CreateObject("Clock").AddComponent<Text>();
        ClockCount = Clock.GameObject.AddComponent<TTtimecount>();
        SplitLabel = World.CreateObject("Split").AddComponent<Text>();
        Split = SplitLabel.GameObject.AddComponent<SplitDisplay>();
        GhostCar = World.CreateObject("GhostCar");
        Ghost = World.CreateObject("Ghost").AddComponent<GhostPlayback>();
        Ghost.target = GhostCar.Transform;
        Ghost.looks = [.. Enumerable.Range(1, 7).Select(code => GhostCar.CreateChild($"Look{code}"))];
    }

    private GameObject Template(int code)
    {
        var car = GameObject.CreateTemplate(World, $"Car{code}");
        car.Tag = Tags.Player;
        car.AddComponent<Rigidbody>().UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        car.AddComponent<TTender>().Enabled = false;
        car.AddComponent<GateSwitcher>();
        return car;
    }

    private GameObject Volume(string name, string tag, float z, bool active)
    {
        var volume = World.CreateObject(name);
        volume.SetActive(false);
        volume.Tag = tag;
        volume.Transform.Position = StartPoint + new Vector3(0f, 0f, z);
        var box = volume.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size) = (true, new Vector3(10f, 6f, 4f));
        volume.SetActive(active);
        return volume;
    }

    private GameObject Hidden(GameObject? parent, string name)
    {
        var o = parent?.CreateChild(name) ?? World.CreateObject(name);
        o.SetActive(false);
        return o;
    }
}

/// <summary>What the vehicle's own trigger handling does to a gate: switches the "CHECKPOINT" volume off.</summary>
internal sealed class GateSwitcher : Behaviour, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Checkpoint))
            other.GameObject.SetActive(false);
    }
}
