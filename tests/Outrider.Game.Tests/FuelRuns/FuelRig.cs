using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Engine.UI;
using Outrider.Game.FuelRuns;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Menus;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.FuelRuns;

/// <summary>
/// A fuel-run scene (the Desert's, scene 4, unless told another) laid out along +z with gravity off: a
/// start point, a camera rig, a position setter holding seven box vehicles named "CarController" and
/// tagged "Player" with their tanks off (each switches "FUELPICKUP" cans off as the real vehicle does),
/// and the fuel, score and record labels. The kept menu root has the panels, the records, the run starter
/// and, when asked, a cheat shop that writes down what it is paid. Cans are put down with <see cref="Can"/>.
/// </summary>
internal sealed class FuelRig
{
    public static readonly Vector3 StartPoint = new(0f, 50f, 0f);

    public FuelRig(int scene = 4, bool shop = true, Action<FuelRig>? cans = null, string carName = ObjectNames.CarController,
        Engine.Persistence.PrefsStore? prefs = null, bool realShop = false)
    {
        _carName = carName;
        Scene = scene;
        Menu = new MenuRig(prefs: prefs);
        Menu.World.Physics.Gravity = Vector3.Zero;
        Records = Menu.Add<FRdata>();
        Starter = Menu.Add<FuelTimeStarter>();
        if (realShop)
            Menu.Add<Game.Cheats.CheatManager>();
        else if (shop)
            Shop = Menu.Add<RecordingShop>();
        Menu.Build(scene, _ =>
        {
            BuildScene();
            cans?.Invoke(this);
        });
        Menu.Create();
    }

    private readonly string _carName;

    public int Scene { get; }

    public MenuRig Menu { get; }

    public Engine.World World => Menu.World;

    public Engine.Persistence.PrefsStore Prefs => Menu.Prefs;

    public FRdata Records { get; }

    public FuelTimeStarter Starter { get; }

    public RecordingShop? Shop { get; }

    public Text FuelLabel { get; private set; } = null!;

    public FuelLeftCount FuelCount { get; private set; } = null!;

    public Text ScoreLabel { get; private set; } = null!;

    public Text RecordLabel { get; private set; } = null!;

    public GameObject? Vehicle => World.FindWithTag(Tags.Player);

    public FuelTimeController Tank => Vehicle?.GetComponent<FuelTimeController>() ?? throw new InvalidOperationException("no vehicle");

    public bool Shown(string panel) => Menu.Shown(panel);

    public int Judgings => World.Log.Lines.Count(l => l.Text == FuelTimeController.CheckedLogLine);

    /// <summary>Loads the scene with vehicle 1 and runs its first frame.</summary>
    public FuelRig Load()
    {
        SaveKeys.ActiveCar.Set(Prefs, 1);
        Menu.LoadNow(Scene);
        World.Frames(1);
        return this;
    }

    /// <summary>The start panel's Start: a full tank, the tank draining, time going.</summary>
    public void Start()
    {
        Menu.Panels.HideFRstartpanel();
        Starter.ResetFuelRace();
        Starter.StartFuelRace();
        World.Frames(1);
    }

    /// <summary>Game seconds, a frame at a time.</summary>
    public void Run(float seconds) => World.Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Puts the vehicle at <paramref name="z"/> on the line and steps until physics has seen it there.</summary>
    public void DriveTo(float z, int frames = 2)
    {
        Vehicle!.Transform.Position = StartPoint + new Vector3(0f, 0f, z);
        World.Frames(frames);
    }

    /// <summary>A can at <paramref name="z"/>: tagged "FUELPICKUP" or not, with the second kind's script or not.</summary>
    public GameObject Can(float z, bool tagged, bool second, string name = "Can")
    {
        var can = World.CreateObject(name);
        can.Transform.Position = StartPoint + new Vector3(0f, 0f, z);
        if (tagged)
            can.Tag = Tags.FuelPickup;
        var box = can.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size) = (true, new Vector3(6f, 4f, 4f));
        if (second)
            can.AddComponent<FuelCountScript>();
        return can;
    }

    private void BuildScene()
    {
        var start = World.CreateObject("Start");
        start.Transform.Position = StartPoint;
        World.CreateObject("CamRig").Tag = Tags.MainCameraRig;
        var setter = World.CreateObject("FRposSetter").AddComponent<FRposSetter>();
        setter.startPos = start.Transform;
        setter.Templates = [Template(), Template(), Template(), Template(), Template(), Template(), Template()];
        FuelLabel = World.CreateObject("FuelLeft").AddComponent<Text>();
        FuelCount = FuelLabel.GameObject.AddComponent<FuelLeftCount>();
        ScoreLabel = World.CreateObject("Score").AddComponent<Text>();
        ScoreLabel.GameObject.AddComponent<FuelScoreGUI>();
        RecordLabel = World.CreateObject("HiScore").AddComponent<Text>();
        RecordLabel.GameObject.AddComponent<FRHiScoreGUI>();
    }

    private GameObject Template()
    {
        var car = GameObject.CreateTemplate(World, _carName);
        car.Tag = Tags.Player;
        car.AddComponent<Rigidbody>().UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        car.AddComponent<CanSwitcher>();
        car.AddComponent<Game.Vehicle.VehiclePos>().Enabled = false;
        var tank = car.AddComponent<FuelTimeController>();
        (tank.timer, tank.Enabled) = (FuelTimeController.FullTank, false);
        return car;
    }
}

/// <summary>What the vehicle's own trigger handling does to a can: switches the "FUELPICKUP" volume off.</summary>
internal sealed class CanSwitcher : Behaviour, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.FuelPickup))
            other.GameObject.SetActive(false);
    }
}

/// <summary>A cheat shop that writes down each payment it is given (1, 2 or 3 points).</summary>
internal sealed class RecordingShop : Behaviour, IFuelPointsSink
{
    public List<int> Payments { get; } = [];

    public void AddFuelPoints() => Payments.Add(1);

    public void AddFuelPoints2() => Payments.Add(2);

    public void AddFuelPoints3() => Payments.Add(3);
}
