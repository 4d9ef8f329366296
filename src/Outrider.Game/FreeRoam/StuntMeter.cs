using System.Globalization;
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.UI;
using Outrider.Game.Cheats;
using Outrider.Game.SaveData;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FreeRoam;

/// <summary>
/// Jumps in a hub that count: from the moment every wheel leaves the ground at speed until one lands,
/// it times the flight in game time (so the clock cheats neither stretch nor shrink it), measures the
/// distance over the ground and adds up the turns about the vertical (spin) and the vehicle's own
/// sideways and lengthways axes (flip, roll). While in the air the time runs on screen; on landing the
/// jump's figures show for a few seconds. The hub keeps its best jump (the longest in the air, with its
/// distance and turn) in the store, marked with the cheats that were on when it was made.
/// </summary>
public sealed class StuntMeter : Behaviour
{
    /// <summary>What shows while a jump is under way or just landed (scene data).</summary>
    public GameObject? Panel;

    /// <summary>The jump's own figures: "Air 2.41 s · 38 m · spin 360°".</summary>
    public Text? Readout;

    /// <summary>The hub's best jump under it: "Best here 2.95 s · 41 m · flip 360°".</summary>
    public Text? BestLine;

    /// <summary>Set when the landed jump beat the hub's best (a "New best" badge, say).</summary>
    public GameObject? NewBest;

    /// <summary>How long a landed jump's figures stay up.</summary>
    public float HoldSeconds = 4f;

    /// <summary>Shorter flights are bumps, not jumps.</summary>
    public float MinAirTime = 0.5f;

    /// <summary>Below this ground speed at take-off the vehicle was dropped (a spawn, a recovery), not launched.</summary>
    public float MinTakeOffSpeed = 5f;

    // a vehicle put somewhere else (a reset, a recovery) moves further than this in one step; that is no jump
    private const float TeleportStep = 25f;
    // a wheel touching this many steps running is a landing, not a graze
    private const int LandingSteps = 2;

    [NonSerialized] private TaggedLookup<Rigidbody> _body;
    [NonSerialized] private TaggedLookup<CarController> _car;
    [NonSerialized] private bool _flying;
    [NonSerialized] private float _air;
    [NonSerialized] private Vector3 _takeOff;
    [NonSerialized] private Vector3 _last;
    [NonSerialized] private Quaternion _lastRotation;
    [NonSerialized] private float _spin;
    [NonSerialized] private float _flip;
    [NonSerialized] private float _roll;
    [NonSerialized] private int _touching;
    [NonSerialized] private bool _wasGrounded = true;
    [NonSerialized] private float _takeOffSpeed;
    [NonSerialized] private CheatSet _cheats;
    [NonSerialized] private float _shownFor = float.PositiveInfinity;
    [NonSerialized] private readonly char[] _text = new char[96];

    /// <summary>The last jump that landed, for tests and the run report: air time (s), distance (m), largest turn (degrees).</summary>
    public (float Air, float Distance, float Turn) LastJump { get; private set; }

    /// <summary>Jumps landed in this scene.</summary>
    public int JumpsLanded { get; private set; }

    public bool InTheAir => _flying;

    protected override void Start()
    {
        Panel?.SetActive(false);
        NewBest?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        var body = _body.Get(World, Tags.Player);
        var car = _car.Get(World, Tags.Player);
        if (body is null || car is null || !Component.IsAlive(body))
            return;
        var grounded = AnyWheelDown(car);
        var position = body.Position;
        var rotation = body.Rotation;

        if (_flying && Vector3.Distance(position, _last) > TeleportStep)
        {
            // put back somewhere else mid-flight: not a jump
            _flying = false;
            Panel?.SetActive(false);
        }

        if (!_flying)
        {
            // a take-off is the step the last wheel leaves the ground
            if (_wasGrounded && !grounded)
                Begin(body, position, rotation);
        }
        else
        {
            _air += World.Time.FixedDeltaTime;
            Turn(rotation);
            _touching = grounded ? _touching + 1 : 0;
            if (_touching >= LandingSteps)
                Land(position);
        }

        _wasGrounded = grounded;
        _last = position;
        _lastRotation = rotation;
    }

    protected override void Update()
    {
        if (_flying)
        {
            if (_air >= MinAirTime && _takeOffSpeed >= MinTakeOffSpeed)
                ShowLive();
            return;
        }

        if (_shownFor < HoldSeconds)
        {
            _shownFor += World.Time.DeltaTime;
            if (_shownFor >= HoldSeconds)
                Panel?.SetActive(false);
        }
    }

    private void Begin(Rigidbody body, Vector3 position, Quaternion rotation)
    {
        _flying = true;
        _air = 0f;
        _touching = 0;
        (_spin, _flip, _roll) = (0f, 0f, 0f);
        _takeOff = position;
        _lastRotation = rotation;
        var v = body.Velocity;
        _takeOffSpeed = new Vector2(v.X, v.Z).Length();
        _cheats = CheatMarks.InForce(World);
    }

    /// <summary>Adds this step's turn, split into the world's vertical and the vehicle's own two level axes.</summary>
    private void Turn(Quaternion rotation)
    {
        var delta = Quaternion.Normalize(rotation * Quaternion.Conjugate(_lastRotation));
        if (delta.W < 0f)
            delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-6f)
            return;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W) * Mathf.Rad2Deg;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        var turned = axis * angle;
        _spin += Vector3.Dot(turned, Vector3.UnitY);
        _flip += Vector3.Dot(turned, Vector3.Transform(Vector3.UnitX, rotation));
        _roll += Vector3.Dot(turned, Vector3.Transform(Vector3.UnitZ, rotation));
    }

    private void Land(Vector3 position)
    {
        _flying = false;
        if (_air < MinAirTime || _takeOffSpeed < MinTakeOffSpeed)
        {
            Panel?.SetActive(false);
            return;
        }

        var distance = new Vector2(position.X - _takeOff.X, position.Z - _takeOff.Z).Length();
        var (name, turn) = Largest();
        LastJump = (_air, distance, turn);
        JumpsLanded++;
        var best = Record(_air, distance, turn);

        var length = Figures(_text, "", _air, distance, name, turn);
        if (_cheats != CheatSet.None)
            length += Copy(_text.AsSpan(length), " (cheats)");
        Readout?.SetText(_text.AsSpan(0, length));
        ShowBest();
        NewBest?.SetActive(best);
        Panel?.SetActive(true);
        _shownFor = 0f;
    }

    /// <summary>Keeps the jump as the hub's best when it stayed up longer; one save for all four keys.</summary>
    private bool Record(float air, float distance, float turn)
    {
        if (HubRegion() is not { } region)
            return false;
        var keys = SaveKeys.Stunt(region);
        if (air <= keys.Air.Get(Prefs))
            return false;
        keys.Air.Set(Prefs, air);
        keys.Distance.Set(Prefs, distance);
        keys.Turn.Set(Prefs, turn);
        CheatMarks.Record(Prefs, keys.Cheats, _cheats);
        Prefs.Save();
        return true;
    }

    private void ShowLive()
    {
        if (Readout is null)
            return;
        var length = Copy(_text, "Air ");
        length += Seconds(_text.AsSpan(length), _air);
        Readout.SetText(_text.AsSpan(0, length));
        if (Panel is { ActiveSelf: false })
        {
            ShowBest();
            NewBest?.SetActive(false);
            Panel.SetActive(true);
        }
    }

    private void ShowBest()
    {
        if (BestLine is null)
            return;
        if (HubRegion() is not { } region)
        {
            BestLine.SetText("");
            return;
        }

        var keys = SaveKeys.Stunt(region);
        var air = keys.Air.Get(Prefs);
        if (!(air > 0f))
        {
            BestLine.SetText("No best jump here yet");
            return;
        }

        var turn = keys.Turn.Get(Prefs);
        var length = Figures(_text, "Best here ", air, keys.Distance.Get(Prefs), "turn", turn);
        if (CheatMarks.Of(Prefs, keys.Cheats) != CheatSet.None)
            length += Copy(_text.AsSpan(length), " (cheats)");
        BestLine.SetText(_text.AsSpan(0, length));
    }

    private Region? HubRegion()
    {
        var scene = GameObject.Scene?.BuildIndex ?? World.Scenes.ActiveBuildIndex;
        return LevelCatalogue.RegionOf(scene);
    }

    /// <summary>The largest of the three turns, as its name and whole degrees.</summary>
    private (string Name, float Degrees) Largest()
    {
        var (spin, flip, roll) = (MathF.Abs(_spin), MathF.Abs(_flip), MathF.Abs(_roll));
        return spin >= flip && spin >= roll ? ("spin", spin) : flip >= roll ? ("flip", flip) : ("roll", roll);
    }

    /// <summary>"Air 2.41 s · 38 m · spin 270°": the turn in quarter turns, counted once nearly made.</summary>
    private static int Figures(Span<char> text, string prefix, float air, float distance, string turnName, float turn)
    {
        var length = Copy(text, prefix.Length > 0 ? prefix : "Air ");
        length += Seconds(text[length..], air);
        length += Copy(text[length..], " · ");
        length += Whole(text[length..], distance);
        length += Copy(text[length..], " m");
        var quarters = QuarterTurns(turn);
        if (quarters > 0)
        {
            length += Copy(text[length..], " · ");
            length += Copy(text[length..], turnName);
            length += Copy(text[length..], " ");
            length += Whole(text[length..], quarters * 90f);
            length += Copy(text[length..], "°");
        }

        return length;
    }

    /// <summary>Whole quarter turns, a turn within 30 degrees of the next quarter counting as made.</summary>
    public static int QuarterTurns(float degrees) => degrees > 0f ? (int)MathF.Floor((degrees + 30f) / 90f) : 0;

    private static bool AnyWheelDown(CarController car)
    {
        foreach (var wheel in car.wheelColliders)
        {
            if (wheel is not null && wheel.IsGrounded)
                return true;
        }

        return false;
    }

    private static int Seconds(Span<char> text, float seconds)
    {
        var length = MathF.Min(seconds, 9999f).TryFormat(text, out var written, "0.00", CultureInfo.InvariantCulture) ? written : 0;
        return length + Copy(text[length..], " s");
    }

    private static int Whole(Span<char> text, float value) =>
        ((int)MathF.Min(MathF.Round(value), 99999f)).TryFormat(text, out var written, provider: CultureInfo.InvariantCulture) ? written : 0;

    private static int Copy(Span<char> text, ReadOnlySpan<char> part)
    {
        var n = Math.Min(part.Length, text.Length);
        part[..n].CopyTo(text);
        return n;
    }
}
