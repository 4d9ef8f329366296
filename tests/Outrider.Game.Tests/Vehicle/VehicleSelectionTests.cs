/*
 * Checks how a saved vehicle number and the scene's objects drive each other. The level tests
 * store a code, build seven vehicles and a CarPref over them, then run one frame and read which
 * vehicles are active, or the order in which they switched. The showroom test goes the other way,
 * from activating a marker to the number on disk. A last test reads the gravity a level component
 * sets in its first frame.
 */
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;
using Outrider.Engine.Physics;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vehicle;

namespace Outrider.Game.Tests.Vehicle;

public sealed class VehicleSelectionTests
{
    // the scene's own choice before the level set-up runs: vehicles 2 and 5 switched on
    private static readonly bool[] SceneActive = [false, true, false, false, true, false, false];

    /// <summary>
    /// Codes 1 to 7 leave just that vehicle active, and no stored code counts as 1. Codes 0, 8 and
    /// -1 match no vehicle, so the scene's own 2 and 5 must stay on.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 1 })]
    [InlineData(1, new[] { 1 })]
    [InlineData(4, new[] { 4 })]
    [InlineData(7, new[] { 7 })]
    [InlineData(0, new[] { 2, 5 })]
    [InlineData(8, new[] { 2, 5 })]
    [InlineData(-1, new[] { 2, 5 })]
    public void Level_switches_on_only_the_chosen_vehicle_and_leaves_the_scene_alone_for_an_unknown_code(int? stored, int[] expectedActive)
    {
        var world = HeadlessWorld.Create();
        if (stored is { } code)
            world.Prefs.SetInt(SaveKeys.ActiveCar.Name, code);
        var vehicles = Vehicles(world, SceneActive, journal: null);
        var pref = AddCarPref(world, vehicles);

        world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal(stored ?? 1, pref.CarCode);
        // The comparison binds before the equality, so this reads as (n is expected) == (vehicle n
        // is active), and a vehicle wrongly on fails just as one wrongly off does.
        for (var n = 1; n <= 7; n++)
            Assert.True(Array.IndexOf(expectedActive, n) >= 0 == vehicles[n - 1].ActiveSelf, $"vehicle {n}");
        // a code the level has no vehicle for is said once; a known one is not
        Assert.Equal(expectedActive.Length == 1 ? 0 : 1, world.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains($"vehicle code {pref.CarCode} has no vehicle", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With 7 chosen there is no "off 7" at the head: that vehicle is already inactive when the
    /// level starts, so switching it off again raises no event.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "off 7", "on 1", "off 2", "off 3", "off 4", "off 5", "off 6" })]
    [InlineData(3, new[] { "off 7", "on 3", "off 1", "off 2", "off 4", "off 5", "off 6" })]
    [InlineData(7, new[] { "on 7", "off 1", "off 2", "off 3", "off 4", "off 5", "off 6" })]
    public void Vehicle_seven_goes_off_first_then_the_chosen_one_wakes_before_the_rest_go_off(int chosen, string[] expected)
    {
        var world = HeadlessWorld.Create();
        world.Prefs.SetInt(SaveKeys.ActiveCar.Name, chosen);
        var journal = new List<string>();
        var active = Enumerable.Repeat(true, 7).ToArray();
        // The chosen vehicle starts off and the others on, so every switch the level has to make
        // is a real change and reaches the journal.
        active[chosen - 1] = false;
        var vehicles = Vehicles(world, active, journal);
        AddCarPref(world, vehicles);
        // Switching the chosen vehicle off during set-up has already written an "off" entry, which
        // must not count as the level's work.
        journal.Clear();

        world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Showing_a_showroom_vehicle_saves_its_number_and_the_last_one_shown_wins()
    {
        using var dir = new TempDirectory();
        var world = new World(new WorldOptions { PrefsDirectory = dir.Path });
        var markers = new GameObject[7];
        Type[] family = [typeof(CarSet1), typeof(CarSet2), typeof(CarSet3), typeof(CarSet4), typeof(CarSet5), typeof(CarSet6), typeof(CarSet7)];
        for (var i = 0; i < 7; i++)
        {
            markers[i] = world.CreateObject($"Showroom{i + 1}");
            markers[i].SetActive(false);
            markers[i].AddComponent(family[i]);
        }

        Assert.False(world.Prefs.HasKey(SaveKeys.ActiveCar.Name));

        foreach (var (shown, saved) in new[] { (3, 3), (6, 6), (3, 3), (7, 7), (1, 1) })
        {
            markers[shown - 1].SetActive(true);
            // A second store opened on the same folder reads what is on disk, so the number must
            // be written as the marker is shown, not merely held in the world's memory.
            Assert.Equal(saved, PrefsStore.Open(dir.Path, new Log()).GetInt(SaveKeys.ActiveCar.Name));
            markers[shown - 1].SetActive(false);
        }

        Assert.Equal(1, world.Prefs.GetInt(SaveKeys.ActiveCar.Name));
    }

    [Theory]
    [InlineData(typeof(EarthGrav), -9.81f)]
    [InlineData(typeof(MoonGrav), -1.62f)]
    public void Level_gravity_is_set_when_the_scene_starts(Type gravity, float y)
    {
        var world = HeadlessWorld.Create();
        // A value unlike either expected one, so a component that did nothing would fail in both
        // cases.
        world.Physics.Gravity = new System.Numerics.Vector3(0f, -30f, 0f);
        world.CreateObject("Gravity").AddComponent(gravity);

        world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal(new System.Numerics.Vector3(0f, y, 0f), world.Physics.Gravity);
    }

    private static GameObject[] Vehicles(World world, bool[] active, List<string>? journal)
    {
        var vehicles = new GameObject[7];
        for (var i = 0; i < 7; i++)
        {
            var vehicle = world.CreateObject($"Vehicle{i + 1}");
            if (journal is not null)
            {
                var recorder = vehicle.AddComponent<ActivationRecorder>();
                recorder.Journal = journal;
                recorder.Number = i + 1;
            }

            vehicle.SetActive(active[i]);
            vehicles[i] = vehicle;
        }

        return vehicles;
    }

    /// <summary>
    /// The holder stays inactive until V is filled, so CarPref cannot wake without its vehicles.
    /// </summary>
    private static CarPref AddCarPref(World world, GameObject[] vehicles)
    {
        var holder = world.CreateObject("Vehicles");
        holder.SetActive(false);
        var pref = holder.AddComponent<CarPref>();
        pref.V = vehicles;
        holder.SetActive(true);
        return pref;
    }

    private sealed class ActivationRecorder : Behaviour
    {
        /// <summary>
        /// Starts as a list of its own so that an OnEnable raised before the shared journal is
        /// assigned has somewhere to write.
        /// </summary>
        public List<string> Journal = [];
        public int Number;

        protected override void OnEnable() => Journal.Add($"on {Number}");

        protected override void OnDisable() => Journal.Add($"off {Number}");
    }
}
