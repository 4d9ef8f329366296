/*
 * Follows a ghost from recording to racing: GhostRecorder samples the poses of a run,
 * GhostFile.Encode packs them into bytes with a checksum, Decode or Read brings them back, and
 * PoseAt gives the pose at any clock. The file tests take valid bytes from GoodFile, spoil them
 * with Damaged where needed and put them in _dir. A new best's ghost is staged beside the old one
 * and takes its name only when the prefs store saves, so the stored time and the ghost stay in
 * step. The last tests drive a TrackRig on the same folder to see which ghost appears on the
 * track.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Maths;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Support;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.TimeTrials;

public sealed class GhostTests : IDisposable
{
    /// <summary>
    /// Its file name is DSTT1.ghost, as the folder listings below show.
    /// </summary>
    private static readonly TrackId Desert1 = TrackId.Of(Region.Desert, 1);
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Three_minutes_of_driving_fit_in_100_KB_and_come_back_within_a_centimetre_and_half_a_degree()
    {
        var recorder = new GhostRecorder();
        // Start takes the pose at clock 0 as the first sample, which is the extra one in the count
        // checked below.
        recorder.Start(Path(0f).Position, Path(0f).Rotation);
        // Feeds 10,800 frames at 60 a second. How many are kept depends on SampleRate and not on
        // the frame rate.
        for (var frame = 1; frame <= 180 * 60; frame++)
        {
            var clock = frame / 60f;
            recorder.Record(clock, Path(clock).Position, Path(clock).Rotation);
        }

        var bytes = GhostFile.Encode(Desert1, 3, GhostRecorder.SampleRate, 180f, recorder.Origin, recorder.Samples, recorder.Count);
        Assert.Equal(180 * GhostRecorder.SampleRate + 1, recorder.Count);
        Assert.True(bytes.Length <= 100 * 1024, $"{bytes.Length} bytes");

        var ghost = GhostFile.Decode(bytes, Desert1, out var problem);
        Assert.Null(problem);
        Assert.NotNull(ghost);
        Assert.Equal((3, 180f), (ghost.VehicleCode, ghost.RunTime));
        // Steps of 0.37 s mostly land between samples, so this tests the blending as well as the
        // stored poses.
        for (var clock = 0f; clock <= 180f; clock += 0.37f)
        {
            ghost.PoseAt(clock, out var position, out var rotation);
            var (wanted, wantedRotation) = Path(clock);
            // between samples the path bends a little away from a straight line
            Assert.True(Vector3.Distance(wanted, position) < 0.05f, $"{clock} s: {position} for {wanted}");
            // The angle between two rotations is twice the arc cosine of their dot product. Abs is
            // needed because q and -q are the same rotation, and Min because rounding can push the
            // dot just over 1, where Acos gives NaN.
            var angle = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(wantedRotation, rotation)))) * 180f / MathF.PI;
            Assert.True(angle < 0.5f, $"{clock} s: {angle}°");
        }

        // on the samples themselves only the centimetre rounding remains
        ghost.PoseAt(90f, out var onSample, out _);
        Assert.True(Vector3.Distance(Path(90f).Position, onSample) < 0.01f);
    }

    [Fact]
    public void A_jump_too_far_for_one_step_is_caught_up_and_rounding_never_adds_up()
    {
        var recorder = new GhostRecorder();
        // Starts 0.4 cm off zero, so the origin does not sit on a whole centimetre either.
        var start = new Vector3(0.004f, 0f, 0f);
        recorder.Start(start, Quaternion.Identity);
        // 0.4 cm a sample, which rounds to nothing on its own, then a 700 m jump
        for (var i = 1; i <= 300; i++)
            recorder.Record(i / 30f, start + new Vector3(0.004f * i, 0f, 0f), Quaternion.Identity);
        // The far pose is held for 30 samples, from 10 s to 11 s, which gives the steps time to
        // cover the 700 m.
        for (var i = 301; i <= 330; i++)
            recorder.Record(i / 30f, new Vector3(700f, 0f, 0f), Quaternion.Identity);

        var ghost = GhostFile.Decode(GhostFile.Encode(Desert1, 1, 30, 11f, recorder.Origin, recorder.Samples, recorder.Count), Desert1, out _)!;

        ghost.PoseAt(10f, out var drifted, out _);
        // 300 samples of 0.4 cm make 1.2 m. If each step were rounded by itself the ghost would
        // not have moved at all, so the recorder has to carry the remainder forward.
        Assert.Equal(1.2f, drifted.X - start.X, 2);
        ghost.PoseAt(11f, out var caughtUp, out _);
        Assert.Equal(700f, caughtUp.X, 2);
    }

    /// <summary>
    /// Damaged makes the bytes for each name here but "folder", which the test sets up itself.
    /// </summary>
    public static TheoryData<string> Damage => ["truncated", "flipped sample byte", "flipped header byte", "foreign version", "wrong track", "not a ghost", "huge", "empty", "folder"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_ghost_file_is_ignored_with_one_warning_and_left_as_it_is(string damage)
    {
        var path = GhostFile.PathFor(_dir.Path, Desert1);
        var good = GoodFile(Desert1);
        switch (damage)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                File.WriteAllBytes(path, Damaged(good, damage));
                break;
        }

        // A folder has no bytes to compare, so for that case only its presence is checked
        // afterwards.
        var before = damage == "folder" ? null : File.ReadAllBytes(path);
        var log = new Log();

        // The fault comes back as null and one warning; an exception would fail the test.
        Assert.Null(GhostFile.Read(_dir.Path, Desert1, log));
        Assert.Equal(1, log.WarningCount);
        if (before is not null)
            Assert.Equal(before, File.ReadAllBytes(path));
        else
            Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void A_staged_ghost_waits_beside_the_old_one_until_the_save_and_a_committed_one_left_waiting_is_never_written_over()
    {
        var log = new Log();
        var store = Engine.Persistence.PrefsStore.Open(_dir.Path, log);
        // a kill after prefs.json took 30 s but before its ghost was moved in
        File.WriteAllBytes(GhostFile.PathFor(_dir.Path, Desert1), GoodFile(Desert1, runTime: 40f));
        // A ghost waits under the usual name with .next added.
        File.WriteAllBytes(GhostFile.PathFor(_dir.Path, Desert1) + ".next", GoodFile(Desert1, runTime: 30f));
        SaveKeys.BestTime(Region.Desert, 1).Set(store, 30f);
        Assert.True(store.Save());
        // The stored best is 30 s, so ReadBest must pass over the 40 s ghost under the usual name
        // and return the waiting one.
        Assert.Equal(30f, GhostFile.ReadBest(_dir.Path, Desert1, 30f, log)!.RunTime);

        // a new best of 20 s is staged; killed before the save, the 30 s best still has its ghost
        SaveKeys.BestTime(Region.Desert, 1).Set(store, 20f);
        // The waiting name is still held by the 30 s ghost, the only copy of the saved best. Stage
        // is told that time, so it can move that ghost to the usual name before the 20 s one takes
        // its place; the Read below finds it there.
        Assert.True(GhostFile.Stage(store, _dir.Path, Desert1, 30f, GoodFile(Desert1, runTime: 20f), log));
        Assert.Equal(30f, GhostFile.Read(_dir.Path, Desert1, log)!.RunTime);
        Assert.Equal(30f, GhostFile.ReadBest(_dir.Path, Desert1, 30f, log)!.RunTime);

        // the save commits it: the new ghost takes the name, nothing is left waiting
        Assert.True(store.Save());
        Assert.Equal(20f, GhostFile.Read(_dir.Path, Desert1, log)!.RunTime);
        // No .next file remains once the save has moved the ghost in.
        Assert.Equal(["DSTT1.ghost", "prefs.json"], _dir.FileNames());
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [UnixFact]
    public void A_pipe_in_place_of_the_ghost_is_not_opened()
    {
        SpecialFiles.MakeFifo(GhostFile.PathFor(_dir.Path, Desert1));
        var log = new Log();

        // Opening a pipe to read can block until something writes to it, so the time limit makes a
        // hang fail the test.
        Assert.Null(SpecialFiles.WithinSeconds(5, () => GhostFile.Read(_dir.Path, Desert1, log)));
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void A_ghost_is_written_whole_over_the_old_one_and_refused_where_a_folder_stands()
    {
        var log = new Log();
        Assert.True(GhostFile.Write(_dir.Path, Desert1, GoodFile(Desert1), log));
        Assert.True(GhostFile.Write(_dir.Path, Desert1, GoodFile(Desert1, runTime: 33f), log));
        Assert.Equal(33f, GhostFile.Read(_dir.Path, Desert1, log)!.RunTime);
        // Only the ghost is listed, so neither write left a temporary file behind.
        Assert.Equal(["DSTT1.ghost"], _dir.FileNames());

        var second = TrackId.Of(Region.Desert, 2);
        Directory.CreateDirectory(GhostFile.PathFor(_dir.Path, second));
        // A refused write returns false with one warning and no error, and the folder stays as it
        // was.
        Assert.False(GhostFile.Write(_dir.Path, second, GoodFile(second), log));
        Assert.Equal(1, log.WarningCount);
        Assert.True(Directory.Exists(GhostFile.PathFor(_dir.Path, second)));
        // The second name is the folder, which FileNames lists along with the files.
        Assert.Equal(["DSTT1.ghost", "DSTT2.ghost"], _dir.FileNames());
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_run_that_sets_the_best_time_saves_its_ghost_and_the_next_run_races_it()
    {
        var rig = new TrackRig(gates: 1, dataFolder: _dir.Path).Load(car: 5);
        rig.Start();
        rig.DriveLap(secondsPerLeg: 2f);
        var best = SaveKeys.BestTime(Region.Desert, 1).Get(rig.Prefs);
        // 9999 is the key's default, so a lower value shows that the lap was stored.
        Assert.True(best < 9999f);
        var saved = GhostFile.Read(_dir.Path, Desert1, rig.World.Log);
        Assert.NotNull(saved);
        // The run time is compared exactly, without a tolerance: the file must give back the very
        // float held in the prefs.
        Assert.Equal((5, best), (saved.VehicleCode, saved.RunTime));

        // Loading again with another car makes the track read the ghost from the folder.
        rig.Load(car: 2);
        Assert.True(rig.GhostCar.ActiveSelf);
        // the ghost looks like the vehicle that set the best, whatever is driven now
        Assert.Equal(["Look5"], rig.Ghost.looks!.Where(look => look.ActiveSelf).Select(look => look.Name));
        Assert.Equal(Desert1, rig.Ghost.Ghost?.Track);
        Assert.True(Vector3.Distance(TrackRig.StartPoint, rig.GhostCar.Transform.Position) < 0.02f);
        rig.Start();
        // The clock is already one frame on after Start, so 59 more frames of 1/60 s bring it to
        // one second.
        rig.World.Frames(59);
        // a second into the first stretch the best run was 6 m along it (12 m over its 2 s)
        Assert.Equal(1f, rig.Ender.Ttimer, 3);
        // At 6 m/s a frame is 0.1 m, so the range lets the ghost trail by up to three frames.
        Assert.InRange(rig.GhostCar.Transform.Position.Z - TrackRig.StartPoint.Z, 5.7f, 6.1f);

        // switched off in the settings mid-run the ghost goes at once, and switched on it is back where the best run was
        SaveKeys.GhostsOn.Set(rig.Prefs, 0);
        // No frame runs between the write and this check, so the ghost has to answer the setting's
        // change itself and not wait for an Update.
        Assert.False(rig.GhostCar.ActiveSelf);
        Assert.Null(rig.Ghost.Ghost);
        SaveKeys.GhostsOn.Set(rig.Prefs, 1);
        Assert.True(rig.GhostCar.ActiveSelf);
        // The clock has not moved since the first check, so the same range applies.
        Assert.InRange(rig.GhostCar.Transform.Position.Z - TrackRig.StartPoint.Z, 5.7f, 6.1f);

        // a slower run leaves the best run's ghost alone
        rig.DriveLap(secondsPerLeg: 3f);
        Assert.Equal(best, GhostFile.Read(_dir.Path, Desert1, rig.World.Log)!.RunTime);
    }

    [Theory]
    [InlineData("off")]
    [InlineData("stale")]
    [InlineData("none")]
    public void No_ghost_shows_when_ghosts_are_off_or_the_saved_one_is_not_the_best_run(string why)
    {
        var rig = new TrackRig(gates: 1, dataFolder: _dir.Path);
        // "off" and "none" store a best of 40 s; "stale" stores 20 s beside a 40 s ghost, which
        // therefore belongs to another run.
        SaveKeys.BestTime(Region.Desert, 1).Set(rig.Prefs, why == "stale" ? 20f : 40f);
        if (why != "none")
            File.WriteAllBytes(GhostFile.PathFor(_dir.Path, Desert1), GoodFile(Desert1, runTime: 40f));
        if (why == "off")
            SaveKeys.GhostsOn.Set(rig.Prefs, 0);

        rig.Load();

        Assert.False(rig.GhostCar.ActiveSelf);
        Assert.Null(rig.Ghost.Ghost);
        // All three are ordinary states and not faults, so nothing is logged.
        Assert.Equal(0, rig.World.Log.WarningCount);
    }

    /// <summary>
    /// Depends on the clock alone, so the test can ask for the same pose again when it checks the
    /// ghost.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation) Path(float clock)
    {
        // a wide, hilly loop at about 25 m/s, turning and rolling as it goes
        var angle = clock * 0.1f;
        // One loop takes about 63 s, so three minutes go round nearly three times.
        var position = new Vector3(250f * MathF.Cos(angle), 10f * MathF.Sin(clock * 0.3f), 250f * MathF.Sin(angle));
        var rotation = Rotations.Euler(5f * MathF.Sin(clock), -angle * 180f / MathF.PI, 8f * MathF.Sin(clock * 0.7f));
        return (position, rotation);
    }

    /// <summary>
    /// Makes the bytes of a valid ghost for the track, driven by vehicle 1. Tests tell one ghost
    /// from another by its run time.
    /// </summary>
    private static byte[] GoodFile(TrackId track, float runTime = 12f)
    {
        var recorder = new GhostRecorder();
        recorder.Start(new Vector3(1f, 2f, 3f), Quaternion.Identity);
        recorder.Finish(runTime, new Vector3(50f, 2f, 3f), Quaternion.Identity);
        return GhostFile.Encode(track, 1, GhostRecorder.SampleRate, runTime, recorder.Origin, recorder.Samples, recorder.Count);
    }

    private static byte[] Damaged(byte[] good, string damage)
    {
        // Works on a copy, so the caller's good bytes stay as they were.
        var bytes = (byte[])good.Clone();
        switch (damage)
        {
            case "truncated":
                return bytes[..^5];
            case "flipped sample byte":
                // Flips one bit beyond the header and leaves the checksum alone, so the two no
                // longer agree.
                bytes[GhostFile.HeaderBytes + 13] ^= 0x10;
                return bytes;
            case "flipped header byte":
                bytes[14] ^= 0x02;
                return bytes;
            case "foreign version":
                // The version is two bytes, low byte first, at offset 4.
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), GhostFile.Version + 1);
                // The checksum is made right again, so only the version check can turn the file
                // away.
                Resign(bytes);
                return bytes;
            case "wrong track":
                // Nothing is broken in these bytes; they name Arctic 1 but are saved under Desert
                // 1's file name.
                return GoodFile(TrackId.Of(Region.Arctic, 1));
            case "not a ghost":
                "PK\u0003\u0004"u8.CopyTo(bytes);
                // The first four bytes are now those of another kind of file, and the new checksum
                // leaves only that to object to.
                Resign(bytes);
                return bytes;
            case "huge":
                // One byte over the largest size allowed.
                return new byte[GhostFile.MaxFileBytes + 1];
            case "empty":
                return [];
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    // a whole file of another kind: its checksum is right, so only the check that names its fault stops it
    private static void Resign(byte[] bytes) =>
        SHA256.HashData(bytes.AsSpan(0, bytes.Length - GhostFile.ChecksumBytes)).AsSpan(0, GhostFile.ChecksumBytes).CopyTo(bytes.AsSpan(bytes.Length - GhostFile.ChecksumBytes));
}
