using System.Globalization;
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.SaveData;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FreeRoam;

/// <summary>
/// A hub's scene entry and its memory of where the vehicle was left: when the hub starts, the start
/// point is moved to the pose saved for this hub (lifted half a metre so the wheels drop onto the
/// ground), the chosen vehicle is put there and the camera rig follows; <see cref="PosSaver"/> keeps
/// the pose, <see cref="ResetSavedPosAndSpawn"/> puts the vehicle back at the hub's start.
/// </summary>
public sealed class FreeRunStartPOS : Behaviour, IPoseKeeper
{
    /// <summary>How far above the saved place the vehicle is put down.</summary>
    public const float SpawnLift = 0.5f;

    // a saved place further out than this is not a place in any hub: a damaged save
    private const float FarthestSane = 100_000f;

    // a pose is kept only while the vehicle stands on the ground: one well under it or high over it is damage
    private const float LowestBelowGround = 10f;
    private const float HighestAboveGround = 1000f;

    public Transform? startPos;
    public Transform? DefaultPos;
    public GameObject? Startcam;
    public int CarCode;

    /// <summary>One template per vehicle code, in code order: entry 0 is vehicle 1.</summary>
    public GameObject?[] Templates = [];

    public Vector3 Startpos;
    public Quaternion Startrot = Quaternion.Identity;
    public int LevelInt;

    [NonSerialized] public Rigidbody? player;

    /// <summary>The vehicle put down at the start, if any.</summary>
    [NonSerialized] public GameObject? Spawned;

    // the six keys of this hub, made once when it starts: the periodic save then allocates nothing
    [NonSerialized] private FloatKey[]? _keys;

    /// <summary>Whether this hub had a saved pose when it was entered.</summary>
    public bool SpawnedAtSavedPose { get; private set; }

    protected override void Start()
    {
        // a hub reached without the showroom (a fresh save) still has a vehicle: the truck, as the showroom would show first
        CarCode = SaveKeys.ActiveCar.Get(Prefs);
        LevelInt = GameObject.Scene?.BuildIndex ?? World.Scenes.ActiveBuildIndex;
        SpawnSavedPos();
        PickedCar();
        TrackingPos();
    }

    protected override void OnDisable()
    {
        // the pose is kept in the store every few seconds; the file is written as the hub is left
        if (_keys is not null)
            Prefs.Save();
    }

    /// <summary>Moves the start point to the saved pose, when this hub has one, and notes the spawn pose.</summary>
    public void SpawnSavedPos()
    {
        var keys = Keys();
        SpawnedAtSavedPose = false;
        if (startPos is not null && keys[0].IsSaved(Prefs))
        {
            var position = new Vector3(keys[0].Get(Prefs), keys[1].Get(Prefs) + SpawnLift, keys[2].Get(Prefs));
            var angles = new Vector3(keys[3].Get(Prefs), keys[4].Get(Prefs), keys[5].Get(Prefs));
            if (IsSane(position) && IsSane(angles) && OnTheGround(position))
            {
                startPos.Position = position;
                startPos.Rotation = Rotations.Euler(angles);
                SpawnedAtSavedPose = true;
            }
            else
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture,
                    $"The saved place in scene {LevelInt} ({position.X:0.#}, {position.Y:0.#}, {position.Z:0.#}) is not on this hub's ground; the vehicle starts at the hub's start."));
                // replaced at once, so the next visit does not start in the void either
                KeepPose(keys, startPos.Position, startPos.Rotation);
                Prefs.Save();
            }
        }

        if (startPos is not null)
            (Startpos, Startrot) = (startPos.Position, startPos.Rotation);
    }

    /// <summary>Puts a copy of the chosen vehicle at the start point and brings the start camera and the rig there.</summary>
    public void PickedCar()
    {
        if (VehicleTemplates.Pick(Templates, CarCode, Log, nameof(FreeRunStartPOS)) is { } template && startPos is not null)
            Spawned = Instantiate(template, startPos.Position, startPos.Rotation);
        player = World.FindWithTag(Tags.Player)?.GetComponent<Rigidbody>();
        Startcam?.SetActive(true);
        if (World.FindWithTag(Tags.MainCameraRig) is { } rig)
        {
            rig.Transform.Position = Startpos;
            rig.Transform.Rotation = Startrot;
        }
    }

    /// <summary>Starts the vehicle's periodic save.</summary>
    public void TrackingPos()
    {
        if (World.FindWithTag(Tags.Player)?.GetComponent<VehiclePos>() is { } tracker)
            tracker.Enabled = true;
    }

    /// <summary>Keeps the vehicle's pose as this hub's saved place.</summary>
    public void PosSaver()
    {
        if (player is null || player.IsDestroyed)
            return;
        Keep(player.Position, player.Rotation);
    }

    /// <summary>Keeps <paramref name="position"/> and <paramref name="rotation"/> as this hub's saved place.</summary>
    public void Keep(Vector3 position, Quaternion rotation) => KeepPose(Keys(), position, rotation);

    private void KeepPose(FloatKey[] keys, Vector3 position, Quaternion rotation)
    {
        var angles = Rotations.ToEuler(rotation);
        keys[0].Set(Prefs, position.X);
        keys[1].Set(Prefs, position.Y);
        keys[2].Set(Prefs, position.Z);
        keys[3].Set(Prefs, angles.X);
        keys[4].Set(Prefs, angles.Y);
        keys[5].Set(Prefs, angles.Z);
    }

    /// <summary>Puts the vehicle back at the hub's start, at rest, and keeps that as the saved place.</summary>
    public void ResetSavedPosAndSpawn()
    {
        player = World.FindWithTag(Tags.Player)?.GetComponent<Rigidbody>();
        if (player is null || DefaultPos is null)
            return;
        player.Position = DefaultPos.Position;
        player.Rotation = DefaultPos.Rotation;
        // put back at rest: a vehicle reset at speed would shoot off the start point
        player.Velocity = Vector3.Zero;
        player.AngularVelocity = Vector3.Zero;
        PosSaver();
        Prefs.Save();
    }

    /// <summary>The template of a vehicle code, or null when there is none.</summary>
    public GameObject? Template(int code) => VehicleTemplates.Of(Templates, code);

    private FloatKey[] Keys()
    {
        if (_keys is not null)
            return _keys;
        var keys = new FloatKey[SaveKeys.PoseBases.Count];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = SaveKeys.Pose(SaveKeys.PoseBases[i], LevelInt);
        return _keys = keys;
    }

    // inside the hub's own ground and not far under or over it; a hub without ground checks only for sense
    private bool OnTheGround(Vector3 position)
    {
        if (World.FindObjectOfType<Terrain>() is not { Data: { } data } terrain)
            return true;
        var local = position - terrain.Transform.Position;
        if (!data.Contains(local.X, local.Z))
            return false;
        var ground = terrain.Transform.Position.Y + data.SampleHeight(local.X, local.Z);
        return position.Y > ground - LowestBelowGround && position.Y < ground + HighestAboveGround;
    }

    private static bool IsSane(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) &&
        MathF.Abs(v.X) < FarthestSane && MathF.Abs(v.Y) < FarthestSane && MathF.Abs(v.Z) < FarthestSane;
}
