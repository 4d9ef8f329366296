/*
 * Checks that values which belong together reach the disk together, even when the process dies
 * partway through saving. Each test hands KillAtEveryStep three functions: seed prepares a folder,
 * change makes the update through a store on a faulty file system, and check reopens the folder
 * with an ordinary store. The check fails on a mixed state and otherwise returns true if the new
 * state is there, false if the old one is. KillAtEveryStep first runs the change unharmed to count
 * its file steps, then repeats it on a fresh copy for each kill.
 */
using Outrider.Engine;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;
using Outrider.Engine.Rendering;
using Outrider.Engine.Tests.Persistence;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Cheats;
using Outrider.Game.Tests.FuelRuns;
using Outrider.Game.Tests.TimeTrials;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;
using Xunit.Abstractions;

namespace Outrider.Game.Tests.SaveData;

/// <summary>
/// What must agree is saved as one commit: the process is killed at every file step of the change in
/// turn (just before the step, and just after it), then the folder is opened as the next start would.
/// It must hold all of the change or none of it, and say nothing is wrong.
/// </summary>
public sealed class CommitFaultTests(ITestOutputHelper output)
{
    private static readonly TrackId Desert1 = TrackId.Of(Region.Desert, 1);

    [Fact]
    public void A_new_best_is_never_kept_without_its_own_ghost_and_splits()
    {
        // Set inside the functions and read by check. The unharmed run sets newBest before the
        // first kill, and a killed change throws before it reaches the assignment, so the value
        // stays valid for every check.
        float oldBest = 0f, newBest = 0f;
        var tried = KillAtEveryStep(
            "best with ghost",
            seed: folder =>
            {
                var rig = new TrackRig(gates: 1, dataFolder: folder, prefs: PrefsStore.Open(folder, new Log())).Load(car: 3);
                rig.Start();
                rig.DriveLap(secondsPerLeg: 3f);
                oldBest = SaveKeys.BestTime(Region.Desert, 1).Get(rig.Prefs);
            },
            change: (store, folder) =>
            {
                // A different car and a faster lap than the seed's make the two runs
                // distinguishable by both time and vehicle code.
                var rig = new TrackRig(gates: 1, dataFolder: folder, prefs: store).Load(car: 5);
                rig.Start();
                rig.DriveLap(secondsPerLeg: 2f);
                newBest = SaveKeys.BestTime(Region.Desert, 1).Get(store);
            },
            check: (folder, log, whole) =>
            {
                var store = PrefsStore.Open(folder, log);
                var best = SaveKeys.BestTime(Region.Desert, 1).Get(store);
                // The ghost is looked up with the best time just read from the prefs, so a new
                // time beside the old ghost, or the reverse, does not pass as a pair.
                var ghost = GhostFile.ReadBest(folder, Desert1, best, log);
                Assert.True(ghost is not null, $"the best {best} s has no ghost");
                Assert.Equal(best, ghost.RunTime);
                // The vehicle code ties the ghost to its run: 5 belongs to the new best and 3 to
                // the seeded one.
                Assert.Equal(best == newBest ? 5 : 3, ghost.VehicleCode);
                Assert.NotNull(SplitTimes.Read(store, Desert1, best, log));
                return best == newBest;
            });

        Assert.True(newBest < oldBest, $"the second run ({newBest} s) did not beat the first ({oldBest} s)");
        output.WriteLine($"best and ghost: {tried} kill points tried");
    }

    [Fact]
    public void A_fuel_run_record_is_never_kept_without_its_points()
    {
        // The seed is empty, so the old state is an empty folder, which reads back as record 0
        // with 0 points.
        var tried = KillAtEveryStep(
            "record with points",
            seed: _ => { },
            change: (store, _) =>
            {
                var rig = new FuelRig(prefs: store, realShop: true).Load();
                rig.Tank.Fuelscore = 2000f;
                rig.Records.ScoreCheck(Region.Desert, rig.Tank.Fuelscore);
            },
            check: (folder, log, whole) =>
            {
                var store = PrefsStore.Open(folder, log);
                var state = (SaveKeys.FuelRunRecord(Region.Desert).Get(store), SaveKeys.CheatPoints.Get(store));
                // A score of 2000 earns 3 points. Finding (2000, 0) or (0, 3) would mean that one
                // half was saved without the other.
                Assert.True(state is (0f, 0) or (2000f, 3), $"record {state.Item1} with {state.Item2} points");
                return state == (2000f, 3);
            });
        output.WriteLine($"record and points: {tried} kill points tried");
    }

    [Fact]
    public void A_paid_cheat_is_never_left_switched_off()
    {
        var tried = KillAtEveryStep(
            "purchase with switch",
            seed: folder =>
            {
                var store = PrefsStore.Open(folder, new Log());
                // Enough points to pay for the purchase, which spends 10 of them.
                SaveKeys.CheatPoints.Set(store, 10);
                // a stale switch from before: the purchase must still leave the cheat on
                SaveKeys.JumpTog.Set(store, 1);
                Assert.True(store.Save());
            },
            change: (store, _) =>
            {
                var world = new World(new WorldOptions { Renderer = new NullRenderer(1280, 720), Prefs = store });
                var rig = new ShopRig(world);
                rig.Shop.UnlockJump();
                rig.Shop.ConfirmUnlockJump();
                Assert.True(rig.Shop.JumpActive);
            },
            check: (folder, log, whole) =>
            {
                var store = PrefsStore.Open(folder, log);
                var state = (SaveKeys.SpentMedals.Get(store), SaveKeys.Jump.Get(store), SaveKeys.JumpTog.Get(store));
                // The switch is 1 in both allowed states, as seeded and after buying, so a
                // purchase that flipped it to 0 would be caught. Medals spent without ownership,
                // or ownership without payment, fail as well.
                Assert.True(state is (0, 0, 1) or (10, 1, 1), $"spent {state.Item1}, owned {state.Item2}, on {state.Item3}");
                return state.Item1 == 10;
            });
        output.WriteLine($"purchase and switch: {tried} kill points tried");
    }

    /// <summary>
    /// Seeds a folder, then for every file step the change makes kills the process there (before the
    /// step, then after it) on a fresh copy and checks what the next start finds; the number of kills tried.
    /// </summary>
    private static int KillAtEveryStep(string what, Action<string> seed, Action<PrefsStore, string> change,
        Func<string, Log, bool, bool> check)
    {
        // The seeded folder is only ever copied, so each run starts from the same files and no
        // kill affects the next.
        using var template = new TempDirectory();
        seed(template.Path);

        int steps;
        var writes = 0;
        using (var probe = Copy(template.Path))
        {
            var fs = new FaultyFileSystem();
            var store = PrefsStore.Open(probe.Path, new Log(), fs);
            // Drops the calls made while opening the store, so that steps counts only those of the
            // change.
            fs.Reset();
            change(store, probe.Path);
            steps = fs.Calls.Count;
            writes = fs.Calls.Count(c => c.Operation is nameof(IPrefsFileSystem.WriteAndFlush) or nameof(IPrefsFileSystem.Move));
            // A new log holds only what reopening the folder says, without messages from the
            // change itself.
            var log = new Log();
            Assert.True(check(probe.Path, log, true), $"{what}: the change did not reach the disk without a kill");
            Assert.Equal(0, log.WarningCount + log.ErrorCount);
        }

        // With a single write or rename there would be no point between two of them at which to
        // die, and the test would prove little.
        Assert.True(writes >= 2, $"{what}: only {writes} writes and renames");
        // Ends at twice steps, one kill per mode and step. With 5 steps that is 10 kills, and kept
        // must then lie between 1 and 9.
        var tried = 0;
        var kept = 0;
        // Before leaves the chosen step undone and After lets it finish, so together they cover
        // the state on either side of each file operation.
        foreach (var mode in new[] { FaultMode.Before, FaultMode.After })
        {
            for (var step = 1; step <= steps; step++)
            {
                using var dir = Copy(template.Path);
                // A private exception type lets the catch below swallow only the simulated kill.
                // Any other failure inside the change still fails the test.
                var fs = new FaultyFileSystem { MakeException = message => new ProcessKilledException(message) };
                var store = PrefsStore.Open(dir.Path, new Log(), fs);
                // Armed after the store is open, so the kill falls within the change and not
                // within the opening.
                fs.FailAtStep(step, mode, dieOnFault: true);
                try
                {
                    change(store, dir.Path);
                }
                catch (ProcessKilledException)
                {
                    // the process is gone: nothing after this point ran
                }

                // Falls back to an empty call if the log is shorter than the step, so the failure
                // message can still be built.
                var call = fs.Calls.Count >= step ? fs.Calls[step - 1] : default;
                var where = $"{what}: killed {mode} step {step} ({call.Operation} {Path.GetFileName(call.Path)})";
                var log = new Log();
                try
                {
                    if (check(dir.Path, log, false))
                        kept++;
                }
                catch (Exception e) when (e is not ProcessKilledException)
                {
                    // Puts the kill point in front of the failed check's message. Without it a
                    // failure would not tell which of the many runs broke.
                    throw new Xunit.Sdk.XunitException($"{where}: {e.Message}");
                }

                // A state that passes the check is not enough: the next start must also find
                // nothing to warn about, such as leftovers of the interrupted save.
                Assert.True(log.WarningCount + log.ErrorCount == 0, $"{where}: the next start said {string.Join(" | ", log.Lines)}");
                tried++;
            }
        }

        // some kills come after the commit point, some before: both outcomes were really tried
        Assert.InRange(kept, 1, tried - 1);
        return tried;
    }

    /// <summary>
    /// Copies only the files directly in the folder, not subfolders. The caller owns the result and
    /// disposes of it.
    /// </summary>
    private static TempDirectory Copy(string from)
    {
        var dir = new TempDirectory();
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, dir.File(Path.GetFileName(file)));
        return dir;
    }

    private sealed class ProcessKilledException(string message) : Exception(message);
}
