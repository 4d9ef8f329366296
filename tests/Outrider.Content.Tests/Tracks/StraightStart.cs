using System.Globalization;
using System.Text;
using Outrider.Content.Vehicles;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.FuelRuns;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Tracks;

/// <summary>
/// A track's start driven as a racer first tries it: Start pressed, the throttle held, the steering left alone.
/// What it gives: the gates passed, and at each touch of a gate's post or blocker the speed before it and
/// half a second after.
/// </summary>
internal sealed record StraightStartResult(Region Region, int Track, int Vehicle, int Gates, float TopMph, IReadOnlyList<(string What, float BeforeMph, float AfterMph)> Contacts)
{
    /// <summary>The smallest share of its speed the vehicle kept over a post it clipped; 1 with none.</summary>
    public float WorstKept => Contacts.Where(c => c.What == "post" && c.BeforeMph > 1f).Select(c => c.AfterMph / c.BeforeMph).DefaultIfEmpty(1f).Min();
}

internal static class StraightStart
{
    public static StraightStartResult Drive(Region region, int track, int vehicle, float seconds = 12f)
    {
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList(), Renderer = new NullRenderer(1280, 720) });
        var keys = new ScriptedInputSource();
        world.Input.Source = keys;
        SaveKeys.ActiveCar.Set(world.Prefs, vehicle);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.TrackIndex(region, track)), world.Errors());
        world.Step(2);
        var root = world.Find(ObjectNames.MenuRoot)!;
        root.GetComponent<ShowPanelsExt>()!.HideTTstartpanel();
        root.GetComponent<FuelTimeStarter>()!.StartTTRace();
        var car = world.FindWithTag(Tags.Player)!;
        var body = car.GetComponent<Rigidbody>()!;
        var watch = car.AddComponent<ContactWatch>();
        keys.Press(Key.UpArrow);
        var frames = (int)(seconds * 60f);
        var speeds = new float[frames];
        var first = world.Time.FrameCount;
        var top = 0f;
        for (var i = 0; i < frames; i++)
        {
            world.Step();
            speeds[i] = body.Velocity.Length() * 2.2369363f;
            top = MathF.Max(top, speeds[i]);
        }

        var contacts = new List<(string, float, float)>();
        foreach (var (frame, what, before) in watch.Hits)
        {
            // what it carried half a second on, or at the end of the drive
            var after = speeds[(int)Math.Clamp(frame - first + 30, 0, frames - 1)];
            contacts.Add((what, before, after));
        }

        return new StraightStartResult(region, track, vehicle, TrackRun.Of(world).GatesPassed, top, contacts);
    }

    public static IReadOnlyList<StraightStartResult> DriveAll(int track = 1)
    {
        var cases = LevelCatalogue.Regions.SelectMany(r => Enumerable.Range(1, VehicleCatalogue.Count).Select(v => (r, v))).ToArray();
        var results = new StraightStartResult[cases.Length];
        foreach (var r in LevelCatalogue.Regions)
            _ = Outrider.Content.Tracks.TrackCourse.Of(r, track);
        Parallel.For(0, cases.Length, i => results[i] = Drive(cases[i].r, track, cases[i].v));
        return results;
    }

    public static string Table(IEnumerable<StraightStartResult> runs)
    {
        var text = new StringBuilder();
        text.AppendLine("| Track | Vehicle | Gates in 12 s | Top mph | Post/blocker touches | Speed kept over each (mph before → 0.5 s after) |");
        text.AppendLine("|---|---|---|---|---|---|");
        foreach (var r in runs)
        {
            var each = r.Contacts.Count == 0 ? "—" : string.Join(", ", r.Contacts.Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.What} {c.BeforeMph:0} → {c.AfterMph:0}")));
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {LevelCatalogue.Code(r.Region)}{r.Track} | {r.Vehicle} {VehicleCatalogue.ForCode(r.Vehicle).Name} | {r.Gates} | {r.TopMph:0} | {r.Contacts.Count} | {each} |");
        }

        return text.ToString();
    }

    /// <summary>Notes each first touch of a gate's post or a blocker, with the vehicle's speed as it touched.</summary>
    private sealed class ContactWatch : Behaviour, ICollisionHandler
    {
        public readonly List<(long Frame, string What, float BeforeMph)> Hits = [];
        private Rigidbody? _body;
        private float _lastMph;

        protected override void FixedUpdate()
        {
            _body ??= GetComponent<Rigidbody>();
            _lastMph = _body!.Velocity.Length() * 2.2369363f;
        }

        public void OnCollisionEnter(Collision collision)
        {
            var name = collision.Collider.GameObject.Name;
            if (name is "PostL" or "PostR" or "Blocker")
                Hits.Add((World.Time.FrameCount, name == "Blocker" ? "blocker" : "post", _lastMph));
        }
    }
}
