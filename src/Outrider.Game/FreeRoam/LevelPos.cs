using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FreeRoam;

/// <summary>
/// A simpler spawn for a scene whose vehicle is already placed: when it wakes, the vehicle goes to the
/// pose saved for this scene, or, the first time, this object goes to the scene's "DefaultSpawn" and
/// the vehicle's pose is saved.
/// </summary>
public sealed class LevelPos : Behaviour
{
    public int LevelInt;

    [NonSerialized] public Rigidbody? player;

    protected override void Awake()
    {
        LevelInt = GameObject.Scene?.BuildIndex ?? World.Scenes.ActiveBuildIndex;
        player = World.FindWithTag(Tags.Player)?.GetComponent<Rigidbody>();
        var keys = new FloatKey[SaveKeys.PoseBases.Count];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = SaveKeys.Pose(SaveKeys.PoseBases[i], LevelInt);

        if (!keys[0].IsSaved(Prefs))
        {
            if (World.FindWithTag(Tags.DefaultSpawn) is { } spawn)
            {
                Transform.Position = spawn.Transform.Position;
                Transform.Rotation = spawn.Transform.Rotation;
            }

            if (player is not null)
            {
                var p = player.Position;
                var a = Rotations.ToEuler(player.Rotation);
                (float, int)[] values = [(p.X, 0), (p.Y, 1), (p.Z, 2), (a.X, 3), (a.Y, 4), (a.Z, 5)];
                foreach (var (value, slot) in values)
                    keys[slot].Set(Prefs, value);
                Prefs.Save();
            }

            Log.Debug("PosSaved");
            Log.Debug("Full Reset");
            return;
        }

        if (player is not null)
        {
            player.Position = new(keys[0].Get(Prefs), keys[1].Get(Prefs), keys[2].Get(Prefs));
            player.Rotation = Rotations.Euler(keys[3].Get(Prefs), keys[4].Get(Prefs), keys[5].Get(Prefs));
        }

        Log.Debug("spawned");
    }
}
