using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.SaveData;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Hubs;

/// <summary>A hub loaded headless with one chosen vehicle and scripted keys, and what tests ask of it.</summary>
internal sealed class HubDrive
{
    private HubDrive(World world, ScriptedInputSource keys)
    {
        World = world;
        Keys = keys;
        Vehicle = world.FindWithTag(Tags.Player)!;
        Body = Vehicle.GetComponent<Rigidbody>()!;
        Camera = world.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
    }

    public World World { get; }

    public ScriptedInputSource Keys { get; }

    public GameObject Vehicle { get; }

    public Rigidbody Body { get; }

    public Camera Camera { get; }

    public static HubDrive Load(Region region, int vehicleCode, int width = 1280, int height = 720)
    {
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList(), Renderer = new NullRenderer(width, height) });
        var keys = new ScriptedInputSource();
        world.Input.Source = keys;
        SaveKeys.ActiveCar.Set(world.Prefs, vehicleCode);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(region)), world.Errors());
        // the level switches its chosen vehicle on in the first frame
        world.Step();
        return new HubDrive(world, keys);
    }

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>The ground's height under a point, found by a ray from high above.</summary>
    public float GroundAt(float x, float z)
    {
        Assert.True(World.Physics.Raycast(new Vector3(x, 500f, z), -Vector3.UnitY, out var hit, 1000f, Layers.Mask(Layers.Default)), $"no ground at ({x}, {z})");
        return hit.Point.Y;
    }

    /// <summary>Puts the vehicle, at rest, on its wheels just above the ground at (x, z), its nose at <paramref name="yaw"/>.</summary>
    public void Place(float x, float z, float yaw, float roll = 0f)
    {
        var lift = roll == 0f ? 1.5f : 3f;
        Vehicle.Transform.Rotation = Rotations.Euler(0f, yaw, roll);
        Body.Position = new Vector3(x, GroundAt(x, z) + lift, z);
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Degrees between the vehicle's nose and the way the camera looks, across the ground.</summary>
    public float CameraOffHeading()
    {
        var nose = Vehicle.Transform.Forward with { Y = 0f };
        var view = Camera.Transform.Forward with { Y = 0f };
        return MathF.Abs(MathF.Atan2(nose.X * view.Z - nose.Z * view.X, Vector3.Dot(nose, view))) * Mathf.Rad2Deg;
    }

    /// <summary>How far the furthest corner of the vehicle's box lies from the middle of the view, 1 being the screen's edge.</summary>
    public float FurthestCornerOnScreen()
    {
        var extent = VehicleExtent.Measure(Vehicle.Transform);
        var tanV = MathF.Tan(Camera.FieldOfView * Mathf.Deg2Rad / 2f);
        var tanH = tanV * Camera.Aspect;
        var toCamera = Quaternion.Inverse(Camera.Transform.Rotation);
        var furthest = 0f;
        for (var i = 0; i < 8; i++)
        {
            var seen = Vector3.Transform(Vehicle.Transform.TransformPoint(extent.Corner(i)) - Camera.Transform.Position, toCamera);
            if (seen.Z <= Camera.NearClipPlane)
                return float.PositiveInfinity;
            furthest = MathF.Max(furthest, MathF.Max(MathF.Abs(seen.X / seen.Z / tanH), MathF.Abs(seen.Y / seen.Z / tanV)));
        }

        return furthest;
    }
}
