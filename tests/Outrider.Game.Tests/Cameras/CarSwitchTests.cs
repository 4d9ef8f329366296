/*
 * Checks the showroom's next and previous buttons, which choose an entry from the vehicle number
 * in the preferences. The stepper reads that number but does not write it; the marker on the entry
 * being shown does. Repeated presses therefore advance only when the entries carry markers, and
 * the tests build the showroom with or without them to check each half separately.
 */
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Game.Cameras;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vehicle;

namespace Outrider.Game.Tests.Cameras;

public sealed class CarSwitchTests
{
    /// <summary>
    /// The position in this array matches the entry's index, so entry 0 gets CarSet1. A showroom
    /// with markers can have at most seven entries.
    /// </summary>
    private static readonly Type[] Markers =
        [typeof(CarSet1), typeof(CarSet2), typeof(CarSet3), typeof(CarSet4), typeof(CarSet5), typeof(CarSet6), typeof(CarSet7)];

    private readonly World _world = HeadlessWorld.Create();

    private (CarSwitch Switch, GameObject[] Entries) Showroom(int count, bool withMarkers)
    {
        var entries = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            entries[i] = _world.CreateObject($"Showroom{i + 1}");
            // The entry is off before its marker is added, so building the showroom does not
            // already save a number.
            entries[i].SetActive(false);
            if (withMarkers)
                entries[i].AddComponent(Markers[i]);
        }

        var stepper = _world.CreateObject("Buttons").AddComponent<CarSwitch>();
        stepper.objects = entries;
        return (stepper, entries);
    }

    private static int Shown(GameObject[] entries)
    {
        var live = entries.Select((e, i) => (e, i)).Where(p => p.e.ActiveSelf).Select(p => p.i).ToArray();
        // Fails when none or several entries are on, so each caller also checks that the step left
        // exactly one.
        Assert.Single(live);
        return live[0];
    }

    /// <summary>
    /// Saved numbers count from 1 and shown indices from 0: a saved 4 is index 3, so next shows 4
    /// and previous 2. A missing or out-of-range number gives the first entry for next and the last
    /// for previous.
    /// </summary>
    [Theory]
    [InlineData(7, 7, true, 0)]
    [InlineData(7, 7, false, 5)]
    [InlineData(7, 1, false, 6)]
    [InlineData(7, 1, true, 1)]
    [InlineData(7, 4, true, 4)]
    [InlineData(7, 4, false, 2)]
    [InlineData(7, null, true, 0)]
    [InlineData(7, null, false, 6)]
    [InlineData(3, 5, true, 0)]
    [InlineData(3, 9, false, 2)]
    [InlineData(3, -4, true, 0)]
    [InlineData(3, -4, false, 2)]
    public void A_step_shows_exactly_the_entry_after_or_before_the_saved_vehicle_and_wraps(int count, int? saved, bool next, int shown)
    {
        if (saved is { } n)
            _world.Prefs.SetInt(SaveKeys.ActiveCar.Name, n);
        var (stepper, entries) = Showroom(count, withMarkers: false);
        // An entry is already on before the step, so the step has to switch it off as well as show
        // the new one.
        entries[^1].SetActive(true);

        if (next)
            stepper.NextCamera();
        else
            stepper.PrevCamera();

        Assert.Equal(shown, Shown(entries));
        // the stepper leaves the choice to the entries' own markers
        Assert.Equal(saved is not null, _world.Prefs.HasKey(SaveKeys.ActiveCar.Name));
        if (saved is { } kept)
            Assert.Equal(kept, _world.Prefs.GetInt(SaveKeys.ActiveCar.Name));
    }

    [Fact]
    public void Repeated_presses_walk_the_showroom_because_each_shown_vehicle_saves_its_number()
    {
        var (stepper, entries) = Showroom(7, withMarkers: true);
        var walk = new List<(int Shown, int Saved)>();

        void Press(Action step)
        {
            step();
            // The number is read after the step, when the newly shown entry's marker has saved it;
            // each pair is therefore an index and that index plus 1.
            walk.Add((Shown(entries), _world.Prefs.GetInt(SaveKeys.ActiveCar.Name)));
        }

        for (var i = 0; i < 8; i++)
            Press(stepper.NextCamera);
        for (var i = 0; i < 3; i++)
            Press(stepper.PrevCamera);

        // With nothing saved the first press shows entry 0. The eighth wraps from 6 to 0, and the
        // first step back wraps from 0 to 6.
        Assert.Equal(
            [(0, 1), (1, 2), (2, 3), (3, 4), (4, 5), (5, 6), (6, 7), (0, 1), (6, 7), (5, 6), (4, 5)],
            walk);
    }

    [Fact]
    public void An_empty_list_ignores_the_buttons()
    {
        // The list is left as the component creates it, and neither button may log an error.
        var stepper = _world.CreateObject("Buttons").AddComponent<CarSwitch>();

        stepper.NextCamera();
        stepper.PrevCamera();

        Assert.Equal(0, _world.Log.ErrorCount);
    }
}
